using System.Collections.Concurrent;
using System.Diagnostics;
using SignStage.Authoring.Library;

namespace SignStage.Authoring.Compiler;

/// <summary>
/// The French word mouthed while a sign is made: espeak-ng's phonemes for it (`espeak-ng -v fr -q -x`),
/// each turned into a mouth shape of the face (lips pressed for p, b, m; the lower lip bitten for f, v;
/// the tongue at the teeth for t, d, n, l; the jaw open, the lips rounded or spread for the vowels), laid
/// one after the other over the sign's main phase.
/// </summary>
public sealed class Mouthing
{
    /// <summary>Seconds a phoneme takes at most (a consonant; a vowel lasts longer), so a long hold does not
    /// drawl the word.</summary>
    public const float MaxPhonemeSeconds = 0.13f;
    private const float VowelWeight = 1.5f, Ramp = 0.08f;

    private static readonly ConcurrentDictionary<string, string[]> Spoken = new(StringComparer.Ordinal);

    private readonly (float Time, float[] Weights)[] _keys;

    private Mouthing((float, float[])[] keys) { _keys = keys; }

    /// <summary>No mouthing: letters, numbers, the rest pose, or a source that turns it off.</summary>
    public static readonly Mouthing None = new(Array.Empty<(float, float[])>());

    public bool IsEmpty => _keys.Length == 0;

    /// <summary>The mouthing of <paramref name="text"/> spread from <paramref name="start"/> over at most <paramref name="span"/> seconds.</summary>
    public static Mouthing Of(string text, float start, float span)
    {
        var phonemes = Phonemes(text);
        if (phonemes.Length == 0 || span <= 0) return None;
        var weights = phonemes.Select(p => IsVowel(p) ? VowelWeight : 1f).ToArray();
        float total = weights.Sum();
        float unit = MathF.Min(span / total, MaxPhonemeSeconds);
        var keys = new List<(float, float[])> { (start - Ramp, new float[FaceLibrary.BlendShapes.Length]) };
        float t = start;
        for (int i = 0; i < phonemes.Length; i++)
        {
            float length = weights[i] * unit;
            keys.Add((t + length / 2, Viseme(phonemes[i])));
            t += length;
        }
        keys.Add((t + Ramp, new float[FaceLibrary.BlendShapes.Length]));
        return new Mouthing(keys.ToArray());
    }

    /// <summary>The mouth's blend-shape weights at <paramref name="time"/>, 0 outside the word.</summary>
    public float[] At(float time)
    {
        var none = new float[FaceLibrary.BlendShapes.Length];
        if (_keys.Length == 0 || time <= _keys[0].Time || time >= _keys[^1].Time) return none;
        int i = 1;
        while (_keys[i].Time < time) i++;
        var (t0, a) = _keys[i - 1];
        var (t1, b) = _keys[i];
        float u = Easing.InOut((time - t0) / (t1 - t0));
        for (int s = 0; s < none.Length; s++) none[s] = a[s] + (b[s] - a[s]) * u;
        return none;
    }

    /// <summary>espeak-ng's French phonemes for <paramref name="text"/>, stress marks left out.</summary>
    public static string[] Phonemes(string text) => Spoken.GetOrAdd(text.Replace("?", "").Trim(), Ask);

    private static string[] Ask(string text)
    {
        if (text.Length == 0) return Array.Empty<string>();
        var info = new ProcessStartInfo("espeak-ng") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // Arguments one by one: the word never reaches a shell.
        foreach (var a in new[] { "-v", "fr", "-q", "-x", "--sep=_", "--", text }) info.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(info) ?? throw new InvalidOperationException("espeak-ng did not start");
            string output = process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            if (!process.WaitForExit(30_000)) { process.Kill(); throw new InvalidOperationException("espeak-ng took too long"); }
            if (process.ExitCode != 0) throw new InvalidOperationException($"espeak-ng failed for \"{text}\"");
            return output.Split(new[] { ' ', '_', '\n', '\r' }, StringSplitOptions.RemoveEmptyEntries)
                .Select(p => p.Trim('\'', ',', '-'))
                .Where(p => p.Length > 0)
                .ToArray();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new InvalidOperationException("espeak-ng is not installed (apt-get install espeak-ng)");
        }
    }

    private static bool IsVowel(string p) => "aAeEiIoOuyW2986@".IndexOf(p[0]) >= 0;

    /// <summary>The mouth shape of one espeak-ng French phoneme, as weights of <see cref="FaceLibrary.BlendShapes"/>.</summary>
    public static float[] Viseme(string phoneme)
    {
        var w = new float[FaceLibrary.BlendShapes.Length];
        void Set(string shape, float weight) => w[Array.IndexOf(FaceLibrary.BlendShapes, shape)] = weight;
        string p = phoneme.TrimEnd('~');
        switch (p)
        {
            case "p" or "b" or "m": Set("LipsPressed", 100); break;
            case "f" or "v": Set("LipBite", 90); break;
            case "t" or "d" or "n" or "l": Set("TongueTeeth", 75); Set("JawOpen", 15); break;
            case "a" or "A": Set("JawOpen", 75); Set("MouthOpen", 40); break;
            case "E": Set("JawOpen", 45); Set("LipsSpread", 35); Set("MouthOpen", 25); break;
            case "e" or "i" or "j" or "I": Set("LipsSpread", 75); Set("JawOpen", 10); break;
            case "o" or "O": Set("LipsRounded", 70); Set("JawOpen", p == "O" ? 35 : 20); Set("MouthOpen", 20); break;
            case "u" or "w": Set("LipsRounded", 95); break;
            case "y" or "H": Set("LipsRounded", 75); Set("LipsSpread", 15); break;
            case "2" or "9" or "W" or "@": Set("LipsRounded", 40); Set("JawOpen", 25); Set("MouthOpen", 15); break;
            case "s" or "z": Set("LipsSpread", 35); break;
            case "S" or "Z": Set("LipsRounded", 55); break;
            default: Set("JawOpen", 20); break; // k, g, r, ŋ, ɲ: the mouth only opens a little
        }
        return w;
    }
}
