using System.Globalization;
using System.Text;
using SignStage.Authoring.Signs;

namespace SignStage.Authoring.Catalogue;

/// <summary>One catalogue row's worth of facts about a built sign.</summary>
public sealed record CatalogueRow(SignSource Sign, int Frames, string PicturePath, string SoundPath);

/// <summary>
/// Writes the "Animations" table: a header line, one 23-column row per sign sorted by identifier, and a
/// final line break (the reader never takes the last line). Columns 4, 7, 8 and 9 are not read by the
/// application and carry the source file, the length, the frame count and nothing.
/// </summary>
public static class CatalogueWriter
{
    public const int Columns = 23;

    public static readonly string[] Header =
    {
        "id", "path", "props", "category", "source", "sprite", "audioClip", "seconds", "frames", "unused",
        "en", "fr", "es", "pt", "it", "de",
        "handshape", "location", "movement", "palm", "hands", "face", "manner",
    };

    public static string Write(IEnumerable<CatalogueRow> rows)
    {
        var text = new StringBuilder();
        text.Append(string.Join(",", Header)).Append('\n');
        foreach (var row in rows.OrderBy(r => r.Sign.Id))
        {
            var s = row.Sign;
            var fields = new List<string>
            {
                s.Id.ToString(CultureInfo.InvariantCulture), s.Path, s.Prop, s.Category, s.File,
                row.PicturePath, row.SoundPath,
                (row.Frames / 30.0).ToString("0.00", CultureInfo.InvariantCulture), row.Frames.ToString(CultureInfo.InvariantCulture), "",
            };
            fields.AddRange(SignSource.Languages.Select(l => s.Names[l]));
            fields.AddRange(SignSource.TagNames.Select(t => s.Tags[t]));
            text.Append(string.Join(",", fields)).Append('\n');
        }
        return text.ToString();
    }
}
