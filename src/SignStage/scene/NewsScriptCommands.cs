/*
 * Two script commands for testing the news: one waits for the download to finish, the other
 * compares the news button's colour with an expected state. Check returns an error text, or null
 * for a valid line, and Run relies on those rules. Both Run methods are iterators, so their bodies
 * start only when enumerated.
 */
using System.Diagnostics;
using SignStage.Core;
using SignStage.Extras;
using SignStage.Platform.Testing;

namespace SignStage.Composition;

/// <summary>"wait-news [SECONDS]": lets frames pass until no news download is running (at most 40 s by default).</summary>
public sealed class WaitNewsCommand : ScriptCommand
{
    public override string Name => "wait-news";
    public override string Usage => "wait-news [SECONDS]";
    public override string? Check(ScriptLine line) =>
        line.ArgCount == 0 ? null : ExpectArgs(line, 1) ?? (line.TryFloat(0, out var s) && s > 0 ? null : "SECONDS must be a positive number");

    public override IEnumerable<object?> Run(ScriptContext context, ScriptLine line)
    {
        // Real seconds, not frames: "wait-news 5" gives 5, and no argument gives 40.
        float limit = line.ArgCount == 1 && line.TryFloat(0, out var s) ? s : 40f;
        var clock = Stopwatch.StartNew();
        // Searched anew after every frame, hidden start screens included; with no start screen the
        // wait ends at once.
        while (context.Scene.FindComponents<StartScreen>(includeInactive: true).Any(screen => screen.FindTask(StartScreen.FetchTask) != null))
        {
            if (clock.Elapsed.TotalSeconds > limit) context.Fail($"the news download still runs after {limit} s");
            yield return null;
        }
    }
}

/// <summary>"expect-news-flag unseen|plain": checks the colour of the news button's picture.</summary>
public sealed class ExpectNewsFlagCommand : ScriptCommand
{
    public override string Name => "expect-news-flag";
    public override string Usage => "expect-news-flag unseen|plain";
    public override string? Check(ScriptLine line) =>
        ExpectArgs(line, 1) ?? (line.Arg(0) is "unseen" or "plain" ? null : "expected 'unseen' or 'plain'");

    public override IEnumerable<object?> Run(ScriptContext context, ScriptLine line)
    {
        var news = context.Scene.FindComponent<News>(includeInactive: true) ?? throw new ScriptFailure("no news component in the scene");
        // Check admits just two words, so anything but "unseen" means "plain" here.
        var expected = line.Arg(0) == "unseen" ? News.UNSEEN : News.PLAIN;
        var shown = news.FlagColour;
        // A colour matching neither state is reported by its own value.
        if (shown != expected) context.Fail($"the news button is {(shown == News.UNSEEN ? "unseen" : shown == News.PLAIN ? "plain" : shown.ToString())}, expected {line.Arg(0)}");
        yield break;
    }
}
