namespace SignStage.EndToEnd.Tests.Browser;

/// <summary>The rest pose in the real window: it plays when the dictionary opens, but the list does not offer it.</summary>
[Collection(WindowCollection.Name)]
public class RestPoseRunTests
{
    [Fact]
    public void TheRestPosePlaysAtStartButNoSearchFindsIt()
    {
        using var data = new TempDir();
        File.WriteAllText(data["rest.txt"], """
            wait 10
            click DictionaryButton
            wait 30
            expect-playing Repos
            click Search
            type repos
            wait 5
            expect-rows
            quit
            """);
        var r = AppProcess.Run("--script", data["rest.txt"], "--data-dir", data.Path);
        Assert.True(r.ExitCode == 0, r.ToString());
    }
}
