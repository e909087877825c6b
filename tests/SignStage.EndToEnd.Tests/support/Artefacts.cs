namespace SignStage.EndToEnd.Tests;

/// <summary>
/// Where a test area keeps its screenshots for anyone to look at: a folder of its own per run under the
/// temporary folder, since several checkouts may run the tests at once on one machine.
/// </summary>
public sealed class Artefacts
{
    private readonly string _folder;

    public Artefacts(string area) =>
        _folder = Path.Combine(Path.GetTempPath(), "signstage-screenshots", area, DateTime.UtcNow.ToString("yyyyMMdd-HHmmss") + "-" + Environment.ProcessId);

    public string this[string name]
    {
        get
        {
            Directory.CreateDirectory(_folder);
            return Path.Combine(_folder, name);
        }
    }
}
