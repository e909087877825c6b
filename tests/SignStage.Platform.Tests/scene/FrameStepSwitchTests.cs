/*
 * Drives Stepper components whose StepsEachFrame is switched between frames, through Wake and
 * Sleep, or during one, through WakeOnStep and SleepOnStep. Build adds one node per stepper in
 * array order, runs a first frame and clears the log. All steppers of a test write to that one
 * list, so it shows both who stepped and in what order.
 */
using SignStage.Platform.Scenes;
using SignStage.Platform.Testing;

namespace SignStage.Platform.Tests.Scenes;

/// <summary>A component that switches its frame step off is left out of the frame, and back in where it was.</summary>
public class FrameStepSwitchTests
{
    private sealed class Stepper : Component
    {
        public required List<string> Log;
        public string Name = "";
        public Stepper? WakeOnStep;
        public bool SleepOnStep;
        /// <summary>
        /// Settable only while the object is being built, so the stepper is already asleep when it
        /// is added to its node.
        /// </summary>
        public bool StartsAsleep { init => StepsEachFrame = !value; }

        public void Wake() => StepsEachFrame = true;
        public void Sleep() => StepsEachFrame = false;

        protected internal override void Update()
        {
            // Logged before the switches below, so a stepper that puts itself to sleep still shows
            // in that frame and is missing from the next.
            Log.Add(Name);
            WakeOnStep?.Wake();
            if (SleepOnStep) Sleep();
        }
    }

    private static (HeadlessHost Host, List<string> Log, Stepper[] Steppers) Build(Func<List<string>, Stepper[]> make)
    {
        var log = new List<string>();
        Stepper[] steppers = Array.Empty<Stepper>();
        var host = new HeadlessHost(s =>
        {
            steppers = make(log);
            foreach (var st in steppers) s.CreateNode(st.Name).AddComponent(st);
        });
        // WakeOnStep and SleepOnStep already act in this frame: a stepper with SleepOnStep is
        // asleep by the time Build returns.
        host.Step();
        log.Clear();
        return (host, log, steppers);
    }

    [Fact]
    public void ASleepingComponentWokenByAnEarlierOneStepsInTheSameFrameInItsPlace()
    {
        // A press seen by the event system (first) reaches a hold control (later) in the frame of the press.
        var (host, log, s) = Build(log =>
        {
            // Constructed first so that "a" can refer to it, but it steps third: the order follows
            // the array, in which the nodes are made.
            var c = new Stepper { Log = log, Name = "c", StartsAsleep = true };
            return new[] { new Stepper { Log = log, Name = "a", WakeOnStep = c }, new Stepper { Log = log, Name = "b" }, c, new Stepper { Log = log, Name = "d" } };
        });
        host.Step();
        Assert.Equal(new[] { "a", "b", "c", "d" }, log);
        // Without this, "a" would wake "c" again in the next frame and undo the Sleep below.
        s[0].WakeOnStep = null;
        s[2].Sleep();
        log.Clear();
        host.Step();
        Assert.Equal(new[] { "a", "b", "d" }, log);
    }

    [Fact]
    public void ComponentsGoingToSleepDuringTheStepLeaveTheOthersUntouched()
    {
        var (host, log, s) = Build(log => new[]
        {
            new Stepper { Log = log, Name = "a", SleepOnStep = true },
            new Stepper { Log = log, Name = "b", SleepOnStep = true },
            new Stepper { Log = log, Name = "c" },
        });
        host.Step();
        // "a" and "b" put themselves to sleep in the frame that Build ran, so only "c" is left.
        Assert.Equal(new[] { "c" }, log);
        // Woken out of order, they step in the order they were made.
        s[1].Wake();
        s[0].Wake();
        s[0].SleepOnStep = s[1].SleepOnStep = false;
        log.Clear();
        host.Step();
        Assert.Equal(new[] { "a", "b", "c" }, log);
    }

    [Fact]
    public void AWokenComponentThatIsDisabledStillDoesNotStep()
    {
        var (host, log, s) = Build(log => new[] { new Stepper { Log = log, Name = "a", StartsAsleep = true } });
        s[0].Enabled = false;
        s[0].Wake();
        host.Step();
        Assert.Empty(log);
        // Enabling is enough, with no second Wake: the switch made while the component was
        // disabled has been kept.
        s[0].Enabled = true;
        host.Step();
        Assert.Equal(new[] { "a" }, log);
    }
}
