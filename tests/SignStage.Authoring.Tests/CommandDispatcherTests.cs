/*
 * Tests how the command line picks a command, what it prints and which exit code it returns. Each
 * test calls the dispatcher in process with string writers in place of the console, so normal
 * output and errors can be checked apart. The expected usage text comes from the dispatcher
 * itself, and one test pins that text to the command table.
 */
using SignStage.Authoring;

namespace SignStage.Authoring.Tests;

public sealed class CommandDispatcherTests
{
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = CommandDispatcher.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    private static string Usage()
    {
        var text = new StringWriter();
        CommandDispatcher.WriteUsage(text);
        return text.ToString();
    }

    [Fact]
    public void TheUsageNamesEveryCommandWithItsArgumentsInOrder()
    {
        var lines = Usage().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("usage: SignStage.Authoring COMMAND ARGUMENTS", lines[0]);
        var names = CommandDispatcher.Commands.Select(c => c.Name).ToArray();
        // The table itself must be in ordinal order; a new command inserted elsewhere fails here.
        Assert.Equal(names.Order(StringComparer.Ordinal), names);
        Assert.Contains("build", names);
        Assert.Equal(CommandDispatcher.Commands.Select(c => $"  {c.Name} {c.Usage}"), lines[1..]);
    }

    /// <summary>
    /// An output of "usage" means help was asked for: the text goes to the output and the code is
    /// 0. Otherwise the output stays empty and the error holds the message, if any, followed by the
    /// usage. No arguments at all give the usage without a message.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 2, "", "")]
    [InlineData(new[] { "nonsense" }, 2, "", "unknown command \"nonsense\"\n")]
    [InlineData(new[] { "--skip-media" }, 2, "", "unknown command \"--skip-media\"\n")]
    // A command's name picks it only in the first place.
    [InlineData(new[] { "--help", "build" }, 2, "", "unknown command \"--help\"\n")]
    [InlineData(new[] { "Build" }, 2, "", "unknown command \"Build\"\n")]
    [InlineData(new[] { "@build" }, 2, "", "unknown command \"@build\"\n")]
    [InlineData(new[] { "--help" }, 0, "usage", "")]
    [InlineData(new[] { "-h" }, 0, "usage", "")]
    public void WithoutAKnownCommandTheUsageIsShownAndTheExitCodeSaysWhy(string[] args, int code, string output, string errorBeforeUsage)
    {
        var run = Run(args);
        Assert.Equal(code, run.Code);
        if (output == "usage")
        {
            Assert.Equal(Usage(), run.Output);
            Assert.Equal("", run.Error);
        }
        else
        {
            Assert.Equal("", run.Output);
            Assert.Equal(errorBeforeUsage + Usage(), run.Error.ReplaceLineEndings("\n"));
        }
    }

    [Fact]
    public void TheCommandGetsTheWordsAfterItsNameUntouchedAndInOrder()
    {
        // inspect describes each word as a file, in order: options, response files and "=" reach it as typed.
        string[] words = { "--side", "@list.txt", "--zoom=3", "-h", "b c" };
        // None of the words needs to exist as a file: inspect still prints a line for each and
        // returns 0, and the line's "file" property echoes the word.
        var run = Run(new[] { "inspect" }.Concat(words).ToArray());
        Assert.Equal(0, run.Code);
        var files = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("file").GetString());
        Assert.Equal(words, files);
    }

    [Theory]
    [InlineData("encode", "usage: encode IN.json OUT.bytes")]
    [InlineData("inspect", "usage: inspect FILE... | ARCHIVE.zip ENTRY")]
    public void ACommandsOwnRefusalKeepsItsUsageAndExitTwo(string command, string usage)
    {
        var run = Run(command);
        Assert.Equal(CommandDispatcher.WrongArguments, run.Code);
        // The error holds the command's own usage alone, without the dispatcher's list of
        // commands.
        Assert.Equal(usage, run.Error.Trim());
    }
}
