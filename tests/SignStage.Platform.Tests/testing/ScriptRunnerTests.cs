/*
 * Plays small scripts in a headless host and checks what the scene receives and how the run ends.
 * Run builds the scene, and its Play hands the script to the host and returns the quit code with
 * the failure text. InputProbe and DragProbe record the input as components see it in frame
 * updates and fixed steps, while FakeTargets supplies element positions and texts without a real
 * interface. Malformed scripts and the usage text are checked on ScriptRunner and ScriptCommands
 * directly, with no host.
 */
using System.Numerics;
using SignStage.Platform.Input;
using SignStage.Platform.Scenes;
using SignStage.Platform.Systems;
using SignStage.Platform.Testing;

namespace SignStage.Platform.Tests.Testing;

/// <summary>
/// InputProbe writes to the shared Log and expect-log searches logged lines, so this class must not
/// run alongside others of the collection.
/// </summary>
[Collection("Log")]
public class ScriptRunnerTests
{
    /// <summary>Records what input arrives in each frame step.</summary>
    private sealed class InputProbe : Component
    {
        /// <summary>
        /// Within a frame the entries follow the order of the checks in Update: down, up, wheel,
        /// keys, typed text. The expected lists rely on it.
        /// </summary>
        public List<string> Seen = new();
        protected internal override void Update()
        {
            // The line that "expect-log loaded: 12" finds, logged on the frame counted 1.
            if (Time.FrameCount == 1) Log.Info("catalogue loaded: 12 signs");
            var i = Platform.Input;
            if (i.GetMouseButtonDown(MouseButton.Left)) Seen.Add($"down {i.MousePosition.X},{i.MousePosition.Y}");
            if (i.GetMouseButtonUp(MouseButton.Left)) Seen.Add($"up {i.MousePosition.X},{i.MousePosition.Y}");
            if (i.MouseWheel != 0) Seen.Add($"wheel {i.MouseWheel}");
            foreach (var k in i.KeyPresses) Seen.Add("key " + k);
            if (i.TypedCharacters.Count > 0) Seen.Add("typed " + string.Concat(i.TypedCharacters));
        }
    }

    /// <summary>Adds up the pointer motion that fixed steps see with the left button down (as the orbit camera does).</summary>
    private sealed class DragProbe : Component
    {
        public Vector2 Held;
        protected internal override void FixedUpdate()
        {
            // Motion counts only in steps where the button is down, so a pointer jump before the
            // press has to stay out of the sum.
            if (Platform.Input.GetMouseButton(MouseButton.Left)) Held += Platform.Input.FixedStepMouseDelta;
        }
    }

    /// <summary>Every node named "button*" is an element 100 x 40 at (10, 20); its text is its tag.</summary>
    private sealed class FakeTargets : IScriptTargets
    {
        public bool TryGetScreenRect(SceneNode node, out ScreenRect rect)
        {
            // Filled in for any node; the return value says whether it counts. The centre is (10 +
            // 100/2, 20 + 40/2) = (60, 40).
            rect = new ScreenRect(10, 20, 100, 40);
            return node.Name.StartsWith("button");
        }

        public bool TryGetText(SceneNode node, out string text)
        {
            text = node.Tag;
            return node.Name.StartsWith("button");
        }
    }

    /// <summary>A probe, a shown element "button" (its text "Bonjour à tous") and an inactive one.</summary>
    private sealed class Run
    {
        private readonly HeadlessHost _host;
        public Run()
        {
            // The callback fills Probe and Drag, which is why they are declared with null! below.
            _host = new HeadlessHost(s =>
            {
                Probe = s.CreateNode("probe").AddComponent<InputProbe>();
                Drag = s.CreateNode("drag").AddComponent<DragProbe>();
                s.CreateNode("button").Tag = "Bonjour à tous";
                s.CreateNode("buttonHidden").SetActive(false);
            });
            // The height turns script coordinates over: click-at 5 100 arrives at y = 600 - 100 =
            // 500.
            _host.Input.ScreenSize = new Vector2(800, 600);
        }

        public InputProbe Probe = null!;
        public DragProbe Drag = null!;
        public long FrameIndex => _host.FrameIndex;

        /// <summary>
        /// Code is null when the script ends without quit, and Failure is null when no line failed.
        /// The frame limit keeps a stuck script from running on.
        /// </summary>
        public (int? Code, string? Failure) Play(string script)
        {
            var failure = _host.RunScript(script, maxFrames: 200, targets: new FakeTargets());
            return (_host.QuitCode, failure);
        }
    }

    [Fact]
    public void InputGoesInWhereDeviceInputEnters()
    {
        var run = new Run();
        var (code, errors) = run.Play("""
            # a comment, then a blank line

            click button
            click-at 5 100
            drag button 30 10
            scroll button -2
            type "ça va? "
            key Enter
            key Space
            quit
            type never
            """);
        // The code 0 comes from quit. The "type never" after it must leave no trace in the list
        // below.
        Assert.Equal((0, null), (code, errors));
        // A drag of 30 10 from (60, 40) ends at (90, 30), since y grows upwards here. Space gives
        // both a key press and a typed blank.
        Assert.Equal(new[]
        {
            "down 60,40", "up 60,40",             // the centre of the element
            "down 5,500", "up 5,500",             // window pixels from the top-left, y turned up
            "down 60,40", "up 90,30",             // dragged right and down the window
            "wheel -2",
            "typed ça va? ",
            "key Enter",
            "key Space", "typed  ",
        }, run.Probe.Seen);
    }

    [Fact]
    public void FixedStepsSeeExactlyTheDraggedMotionWithTheButtonDown()
    {
        // 60 frames a second and 50 fixed steps: some frames have no fixed step. The jump to the element
        // must not count, and the end of the drag must.
        var run = new Run();
        // The pointer jumps from (700, 500) to (60, 40) before the first drag, and from (90, 30)
        // back to (60, 40) before the second.
        var (code, errors) = run.Play("click-at 700 100\ndrag button 30 10\ndrag button -120 45\nquit");
        Assert.Equal((0, (string?)null), (code, errors));
        // The two drags alone: x is 30 - 120 = -90, and y is -(10 + 45) = -55.
        Assert.Equal(new Vector2(-90, -55), run.Drag.Held);
    }

    /// <summary>
    /// Pairs of a script and its exact message. Blank lines count towards the line number, and
    /// expect-text compares the whole text, so "Bonjour" does not match "Bonjour à tous".
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "wait 1\nexpect-active buttonHidden", "script: line 2: 'buttonHidden' is not active" },
        { "expect-inactive button", "script: line 1: 'button' is active" },
        { "expect-active nobody", "script: line 1: no node named 'nobody'" },
        { "\n\nexpect-text button Bonjour", "script: line 3: 'button' shows \"Bonjour à tous\", expected \"Bonjour\"" },
        { "expect-text probe x", "script: line 1: 'probe' has no label" },
        { "click probe", "script: line 1: 'probe' is not a shown interface element" },
        { "click buttonHidden", "script: line 1: 'buttonHidden' is not active" },
        { "expect-log never written", "script: line 1: no log line contains \"never written\"" },
        { "screenshot out.png", "script: line 1: screenshots need the window" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void FailedLineEndsTheRunWithCodeThree(string script, string message)
    {
        var (code, errors) = new Run().Play(script);
        // Code 3 marks a failed script line, as against 0 for quit.
        Assert.Equal((3, message), (code, errors));
    }

    [Fact]
    public void PassingExpectationsGoOnToTheEnd()
    {
        var run = new Run();
        var (code, errors) = run.Play("""
            wait 1
            expect-active button
            expect-inactive buttonHidden
            expect-text button Bonjour à tous
            expect-text button "Bonjour à tous"
            expect-log loaded: 12
            wait 3
            """);
        // There is no quit in this script, so no code is set even though every line passed.
        Assert.Equal((null, (string?)null), (code, errors));
        // The waits add up to 1 + 3, so the expectations between them take no frames of their own.
        Assert.Equal(5, run.FrameIndex); // four waited frames and the one that ran the last line
    }

    [Theory]
    [InlineData("jump 3", "script: line 1: unknown command 'jump'")]
    [InlineData("wait", "script: line 1: 'wait' takes 1 argument (usage: wait FRAMES)")]
    [InlineData("wait soon", "script: line 1: FRAMES must be a whole number of frames (usage: wait FRAMES)")]
    [InlineData("click-at 1", "script: line 1: 'click-at' takes 2 arguments (usage: click-at X Y)")]
    [InlineData("drag b x 2", "script: line 1: DX and DY must be numbers (usage: drag NAME DX DY)")]
    [InlineData("quit\n  key Hyper", "script: line 2: unknown key 'Hyper'")]
    [InlineData("type", "script: line 1: 'type' needs at least 1 argument (usage: type TEXT)")]
    public void MalformedLinesAreFoundBeforeAnythingRuns(string script, string problem)
    {
        // Load checks the whole text up front and returns null if any line is wrong. The case with
        // "key Hyper" shows that lines after quit are checked too, and that indentation is
        // allowed.
        Assert.Null(ScriptRunner.Load(script, new ScriptCommands(), out var problems));
        // One problem for each script; the message may go on after the part compared.
        Assert.StartsWith(problem, Assert.Single(problems));
    }

    [Fact]
    public void UsageListsEveryCommand()
    {
        var usage = new ScriptCommands().UsageText();
        // The two blanks put before each entry tie it to the indented list, so a mention inside a
        // sentence does not count.
        foreach (var c in new[] { "wait FRAMES", "click NAME", "click-at X Y", "drag NAME DX DY", "type TEXT", "key NAME", "scroll NAME STEPS",
                                  "screenshot PATH", "expect-active NAME", "expect-inactive NAME", "expect-text NAME TEXT", "expect-log TEXT", "quit" })
            Assert.Contains("  " + c, usage);
    }
}
