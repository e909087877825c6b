/*
 * Reduces the contact measurements the compiler attached to each sign to two views. Faults
 * compares every sign with the allowed limits and yields a line per breach, while Describe finds
 * the worst sign for each figure and puts them in one line. Both rely on built.Signs and
 * built.Set.Signs sharing the same index, since the measurements come from one and the names from
 * the other.
 */
using System.Globalization;
using SignStage.Authoring.Compiler;

namespace SignStage.Authoring.Pipeline;

/// <summary>The contact figures of a built catalogue: the deepest a hand goes into anything, the farthest a
/// declared contact lands from its place, the loosest grip, the farthest a hand falls short of its place,
/// and which signs break the limits.</summary>
public static class ContactSummary
{
    /// <summary>
    /// Evaluated lazily as the caller enumerates. The four limits are tested independently, so one
    /// sign can yield up to four lines, and a figure exactly at its limit passes.
    /// </summary>
    public static IEnumerable<string> Faults(BuiltContent built)
    {
        for (int i = 0; i < built.Signs.Count; i++)
        {
            var c = built.Signs[i].Contacts;
            string file = built.Set.Signs[i].File;
            if (c.WorstDepth > ContactReport.AllowedDepth)
                yield return $"{file}: a hand goes {Mm(c.WorstDepth)} deep ({c.DepthWhere}), more than {Mm(ContactReport.AllowedDepth)}";
            if (c.WorstMiss > ContactReport.AllowedMiss)
                yield return $"{file}: a contact misses its place by {Mm(c.WorstMiss)} ({c.MissWhere}), more than {Mm(ContactReport.AllowedMiss)}";
            if (c.WorstGrip > ContactReport.AllowedGrip)
                yield return $"{file}: a prop leaves its grip by {Mm(c.WorstGrip)} ({c.GripWhere}), more than {Mm(ContactReport.AllowedGrip)}";
            float shortBy = built.Signs[i].WorstReachMissMetres;
            if (shortBy > CompiledSign.AllowedShortfall)
                yield return $"{file}: a hand falls {Cm(shortBy)} short of its place, more than {Cm(CompiledSign.AllowedShortfall)}";
        }
    }

    public static string Describe(BuiltContent built)
    {
        if (built.Signs.Count == 0) return "contacts: no signs";
        int deepest = Worst(built, c => c.WorstDepth), farthest = Worst(built, c => c.WorstMiss), loosest = Worst(built, c => c.WorstGrip);
        // Holds the index of the sign whose hand falls short by the most, despite its name; on a
        // tie the earlier sign stays.
        int shortest = 0;
        for (int i = 1; i < built.Signs.Count; i++)
            if (built.Signs[i].WorstReachMissMetres > built.Signs[shortest].WorstReachMissMetres) shortest = i;
        var d = built.Signs[deepest].Contacts;
        var m = built.Signs[farthest].Contacts;
        var g = built.Signs[loosest].Contacts;
        // Counts phases, not touches: a phase where both hands touch adds one, and an absent hand
        // counts as not touching.
        int contacts = built.Set.Signs.Sum(s => s.Phases.Count(p => p.Right?.Touches == true || p.Left?.Touches == true));
        return $"contacts: worst depth {Mm(d.WorstDepth)} ({built.Set.Signs[deepest].Slug}: {d.DepthWhere}); "
            + $"worst contact {Mm(m.WorstMiss)} from its place ({built.Set.Signs[farthest].Slug}{(m.MissWhere.Length > 0 ? ": " + m.MissWhere : "")}); "
            + $"{contacts} phases with contacts; "
            + $"worst grip {Mm(g.WorstGrip)} ({built.Set.Signs[loosest].Slug}{(g.GripWhere.Length > 0 ? ": " + g.GripWhere : "")}); "
            + $"worst reach {Mm(built.Signs[shortest].WorstReachMissMetres)} short of its place ({built.Set.Signs[shortest].Slug})";
    }

    /// <summary>
    /// Returns the index of the sign with the largest figure, the first one on a tie. It needs at
    /// least one sign, which Describe ensures by returning early.
    /// </summary>
    private static int Worst(BuiltContent built, Func<ContactReport, float> figure)
    {
        int worst = 0;
        for (int i = 1; i < built.Signs.Count; i++)
            if (figure(built.Signs[i].Contacts) > figure(built.Signs[worst].Contacts)) worst = i;
        return worst;
    }

    private static string Cm(float metres) => (metres * 100f).ToString("0.0", CultureInfo.InvariantCulture) + " cm";

    /// <summary>
    /// Figures are held in metres, so 0.0034 becomes "3.4 mm"; the invariant culture keeps the
    /// decimal point on every machine.
    /// </summary>
    private static string Mm(float metres) => (metres * 1000f).ToString("0.0", CultureInfo.InvariantCulture) + " mm";
}
