/*
 * Turns the text of one sign into a SignSource, or throws a ContentError at the first fault. Parse
 * strips comments, gives each remaining line its own TokenReader and switches on the leading
 * keyword; a phase line goes down through ParsePhase to ParseHand, ParseMovement and
 * ParseLocation, which all advance that same reader. Each helper must therefore consume exactly
 * its own words and leave the next one for its caller. Rules that span several lines wait for
 * CheckComplete, after the last line.
 */
using System.Globalization;
using System.Numerics;

namespace SignStage.Authoring.Signs;

/// <summary>
/// Reads the line-based sign sources (docs/signs.md describes the form). Every fault stops the read with the
/// file and line; names of handshapes, locations and so on are checked later against the libraries.
/// </summary>
public static class SignSourceParser
{
    /// <summary>
    /// MaxStep bounds a transition and a hold separately, while MaxLength bounds their sum over all
    /// phases and also the idle length. Timing checks double MinSecondsPerRepeat, so one repeat
    /// takes at least 0.2 s of hold.
    /// </summary>
    public const float MinTransition = 0.05f, MaxStep = 5f, MaxLength = 15f, MinSecondsPerRepeat = 0.1f;
    public const int MaxRepeats = 8;

    /// <summary>
    /// The display name, not the path, ends up in error messages and in SignSource.File, from which
    /// Slug is derived.
    /// </summary>
    public static SignSource ParseFile(string path, string displayName) => Parse(File.ReadAllText(path), displayName);

    public static SignSource Parse(string text, string file)
    {
        var sign = new SignSource { File = file };
        var seen = new HashSet<string>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Blank and comment lines are counted too, so the number matches what an editor shows.
            int lineNo = i + 1;
            string line = StripComment(lines[i]).Trim();
            if (line.Length == 0) continue;
            var reader = new TokenReader(line, file, lineNo);
            string keyword = reader.Next("a keyword");
            // Builds the key for the duplicate check: "name fr" and "name en" may both appear but
            // neither twice, and the line number makes every phase unique, so phases can repeat.
            // Other keywords are allowed once.
            string key = keyword switch
            {
                "name" or "tag" => keyword + " " + reader.Peek(),
                "phase" => "phase" + lineNo,
                _ => keyword,
            };
            if (!seen.Add(key)) throw new ContentError(file, lineNo, $"'{key}' is given twice");
            switch (keyword)
            {
                case "id":
                    sign.Id = reader.NextInt("an identifier", 0, int.MaxValue);
                    sign.IdLine = lineNo;
                    break;
                case "category": sign.Category = CheckedText(reader.Rest("a category key"), file, lineNo); break;
                case "path": sign.Path = CheckedText(reader.Rest("an archive path"), file, lineNo); break;
                case "prop": sign.Prop = CheckedText(reader.Rest("a prop node"), file, lineNo); break;
                case "mouthing":
                    string said = CheckedText(reader.Rest("'off' or the French text to mouth"), file, lineNo);
                    // "off" becomes an empty string, which differs from the null left when the
                    // line is absent: null falls back to the French name.
                    sign.Mouthing = said == "off" ? "" : said;
                    break;
                case "picture": sign.PicturePhase = reader.NextInt("a phase number", 1, 99); break;
                case "idle": sign.IdleSeconds = reader.NextFloat("a length in seconds", 1f, MaxLength); break;
                case "name":
                    string lang = reader.Next("a language");
                    if (Array.IndexOf(SignSource.Languages, lang) < 0)
                        throw new ContentError(file, lineNo, $"unknown language '{lang}' (expected one of {string.Join(", ", SignSource.Languages)})");
                    sign.Names[lang] = CheckedText(reader.Rest("a name"), file, lineNo);
                    break;
                case "tag":
                    string tag = reader.Next("a tag name");
                    if (Array.IndexOf(SignSource.TagNames, tag) < 0)
                        throw new ContentError(file, lineNo, $"unknown tag '{tag}' (expected one of {string.Join(", ", SignSource.TagNames)})");
                    sign.Tags[tag] = CheckedText(reader.Rest("a tag word"), file, lineNo);
                    sign.TagLines[tag] = lineNo;
                    break;
                case "phase": sign.Phases.Add(ParsePhase(reader)); break;
                default: throw new ContentError(file, lineNo, $"unknown keyword '{keyword}'");
            }
            // Catches leftovers after single-value keywords, as in "id 12 13"; Rest and ParsePhase
            // already read to the end of the line.
            reader.ExpectEnd();
        }
        // Must follow the loop, because the lines of a source may come in any order.
        CheckComplete(sign);
        return sign;
    }

    private static string StripComment(string line)
    {
        // Cuts at the first '#' anywhere in the line; there is no escape, so no value can contain
        // that character.
        int hash = line.IndexOf('#');
        return hash < 0 ? line : line[..hash];
    }

    private static string CheckedText(string text, string file, int line)
    {
        // The catalogue and the localisation table split on these without quoting.
        if (text.IndexOfAny(new[] { ',', ';' }) >= 0)
            throw new ContentError(file, line, $"'{text}' contains ',' or ';', which the tables cannot hold");
        return text;
    }

    private static PhaseSource ParsePhase(TokenReader r)
    {
        var phase = new PhaseSource { Line = r.Line };
        // The transition has no keyword and must come straight after "phase"; the clauses behind
        // it may stand in any order.
        phase.Transition = r.NextFloat("a transition time in seconds", MinTransition, MaxStep);
        while (r.HasMore)
        {
            string word = r.Next("a clause");
            switch (word)
            {
                case "hold": phase.Hold = r.NextFloat("a hold time in seconds", 0f, MaxStep); break;
                case "right": phase.Right = ParseHand(r); break;
                case "left": phase.Left = ParseHand(r); break;
                case "face":
                    phase.Face = r.Next("a facial expression");
                    // The weight is optional, so the next word is read only if it parses as a
                    // number: 60 gives 0.6, and without one the weight stays at 1.
                    if (r.PeekIsNumber()) phase.FaceWeight = r.NextFloat("a weight in percent", 0f, 100f) / 100f;
                    break;
                case "head":
                    var head = ParseMovement(r);
                    if (head.Kind is not (MovementKind.Nod or MovementKind.Shake))
                        throw r.Error("the head can only 'nod' or 'shake'");
                    phase.Head = head;
                    break;
                case "turn":
                    string bone = r.Next("a bone name");
                    // C# evaluates arguments from left to right, which ties the three numbers to
                    // x, y and z in the order written. Turns add up in a list, whereas a repeated
                    // hold or hand clause replaces the earlier one.
                    phase.Turns.Add(new BoneTurn(bone, new Vector3(
                        r.NextFloat("an angle about x", -90, 90), r.NextFloat("an angle about y", -90, 90), r.NextFloat("an angle about z", -90, 90))));
                    break;
                default: throw r.Error($"unknown phase clause '{word}' (expected hold, right, left, face, head or turn)");
            }
        }
        // A transition alone is refused, since it would lead to nothing new.
        if (phase.Right == null && phase.Left == null && phase.Face.Length == 0 && phase.Head == null && phase.Turns.Count == 0 && phase.Hold == 0)
            throw r.Error("a phase must change a hand, the face or the head, or hold");
        // Checked once all clauses are read, because "hold" may come after the movement that
        // depends on it.
        CheckRepeatTiming(phase, phase.Right, r);
        CheckRepeatTiming(phase, phase.Left, r);
        if (phase.Head is { } h && phase.Hold < h.Count * MinSecondsPerRepeat * 2)
            throw r.Error($"the head needs a hold of at least {h.Count * MinSecondsPerRepeat * 2:0.##} s to {h.Kind.ToString().ToLowerInvariant()} {h.Count} time(s)");
        return phase;
    }

    private static void CheckRepeatTiming(PhaseSource phase, HandSource? hand, TokenReader r)
    {
        // Straight and arc are exempt from the hold rule. A rest hand passes here as well, since
        // its movement keeps the Straight default.
        if (hand == null || hand.Movement.Kind is MovementKind.Straight or MovementKind.Arc) return;
        // For example, "circle x4" needs 4 * 0.1 * 2 = 0.8 s of hold, and a single wiggle 0.2 s.
        float needed = hand.Movement.Count * MinSecondsPerRepeat * 2;
        if (phase.Hold < needed)
            throw r.Error($"'{hand.Movement.Kind.ToString().ToLowerInvariant()} x{hand.Movement.Count}' needs a hold of at least {needed:0.##} s, the phase holds {phase.Hold:0.##} s");
    }

    private static HandSource ParseHand(TokenReader r)
    {
        string shape = r.Next("a handshape or 'rest'");
        // Returns without reading modifiers, so a "palm" after "rest" reaches ParsePhase and is
        // rejected there as an unknown clause.
        if (shape == "rest") return new HandSource { Rest = true };
        var hand = new HandSource { Handshape = shape };
        (hand.Location, hand.OffsetCm) = ParseLocation(r.Next("a location"), r);
        // Peeks rather than reads, so the first word that is not a hand modifier, such as "left"
        // or "hold", stays for ParsePhase.
        while (r.HasMore && r.Peek() is "palm" or "touch" or "move" or "contact")
        {
            switch (r.Next(""))
            {
                // The words cross the property names: "contact" takes no argument and sets
                // Touches, while "touch" names the hand part stored in Contact.
                case "contact": hand.Touches = true; break;
                case "palm": hand.Palm = r.Next("a palm orientation"); break;
                case "touch": hand.Contact = r.Next("a part of the hand"); break;
                case "move": hand.Movement = ParseMovement(r); break;
            }
        }
        return hand;
    }

    private static MovementSource ParseMovement(TokenReader r)
    {
        string word = r.Next("a movement");
        // Ignoring case lets "arc" match the enum's Arc; the second test then refuses capitals, so
        // "Arc" in a source is an error.
        if (!Enum.TryParse<MovementKind>(word, ignoreCase: true, out var kind) || word != word.ToLowerInvariant())
            throw r.Error($"unknown movement '{word}' (expected straight, arc, circle, repeated, wiggle, twist, tap, nod or shake)");
        int count = 1;
        // Only 'x' followed by a digit is taken as a count. Anything else is left for the caller,
        // and the count stays 1.
        if (r.HasMore && r.Peek().StartsWith('x') && r.Peek().Length > 1 && char.IsDigit(r.Peek()[1]))
        {
            string t = r.Next("")[1..];
            if (!int.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out count) || count < 1 || count > MaxRepeats)
                throw r.Error($"a repeat count must be x1 to x{MaxRepeats}, not x{t}");
        }
        return new MovementSource(kind, count);
    }

    /// <summary>"chin+fwd10+down3": a library location nudged by whole centimetres.</summary>
    private static (string, Vector3) ParseLocation(string token, TokenReader r)
    {
        // "chin+fwd10+down3" gives the name "chin" and the offset (0, -3, -10). Offsets are
        // summed, so the same direction may occur twice.
        var parts = token.Split('+');
        var offset = Vector3.Zero;
        foreach (var part in parts.Skip(1))
        {
            // Splits direction from distance at the first digit: -1 means no distance and 0 no
            // direction, both refused. Decimals parse too, so "fwd2.5" is 2.5 cm.
            int digits = part.IndexOfAny("0123456789".ToCharArray());
            if (digits <= 0 || !float.TryParse(part[digits..], NumberStyles.Float, CultureInfo.InvariantCulture, out float cm))
                throw r.Error($"bad offset '+{part}' (write e.g. +fwd10: fwd, back, up, down, out or in, then centimetres)");
            offset += part[..digits] switch
            {
                "fwd" => new Vector3(0, 0, -cm),
                "back" => new Vector3(0, 0, cm),
                "up" => new Vector3(0, cm, 0),
                "down" => new Vector3(0, -cm, 0),
                "out" => new Vector3(cm, 0, 0),
                "in" => new Vector3(-cm, 0, 0),
                var d => throw r.Error($"unknown offset direction '{d}' (fwd, back, up, down, out, in)"),
            };
        }
        return (parts[0], offset);
    }

    private static void CheckComplete(SignSource sign)
    {
        void Missing(string what) => throw new ContentError(sign.File, 1, $"missing {what}");
        // Tests the line and not the identifier, because 0 is a valid id.
        if (sign.IdLine == 0) Missing("'id'");
        if (sign.Category.Length == 0) Missing("'category'");
        foreach (var lang in SignSource.Languages)
            if (!sign.Names.ContainsKey(lang)) Missing($"translation 'name {lang}'");
        foreach (var tag in SignSource.TagNames)
            if (!sign.Tags.ContainsKey(tag)) Missing($"'tag {tag}'");
        // Zero can stand for "no idle line" because a given length is at least 1.
        if (sign.Phases.Count == 0 && sign.IdleSeconds == 0) Missing("phases (or 'idle' with a length)");
        if (sign.Phases.Count > 0 && sign.IdleSeconds > 0)
            throw new ContentError(sign.File, 1, "an 'idle' entry has no phases");
        float total = sign.Phases.Sum(p => p.Transition + p.Hold);
        // Blames the last phase; a total above the limit implies there is at least one, so the
        // index holds.
        if (total > MaxLength)
            throw new ContentError(sign.File, sign.Phases[^1].Line, $"the sign lasts {total:0.##} s, longer than {MaxLength} s");
        if (sign.PicturePhase > sign.Phases.Count && sign.Phases.Count > 0)
            throw new ContentError(sign.File, 1, $"'picture {sign.PicturePhase}' names a phase the sign does not have");
    }
}
