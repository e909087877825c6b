/*
 * Pins down when a component's deferred tasks advance and what ends them. Build gives a host with
 * 0.1 s frames and one Worker, whose frame calls and tasks write to the same Log, so their order
 * within a frame can be read from it. A test starts a task with StartTask, moves time on with
 * host.Step, and then looks at the log, the task's IsDone or the lookup by name.
 */
using System.Collections;
using SignStage.Platform.Scenes;
using SignStage.Platform.Testing;

namespace SignStage.Platform.Tests.Scenes;

public class DeferredTaskTests
{
    private sealed class Worker : Component
    {
        public List<string> Log = new();
        protected internal override void Update() => Log.Add("update");
        protected internal override void LateUpdate() => Log.Add("late");

        public IEnumerator EveryFrame()
        {
            // The loop has no end of its own, so the task stops only when something outside ends
            // it; the number in each entry counts its resumptions.
            for (int i = 0; ; i++) { Log.Add("task" + i); yield return null; }
        }

        public IEnumerator Guarded(bool stopItself)
        {
            try
            {
                Log.Add("start");
                yield return null;
                // Stops the task from inside its own body. The yield after it gives control back,
                // and the task must not be resumed past that point.
                if (stopItself) StopTask("guarded");
                yield return null;
                Log.Add("unreached");
            }
            finally { Log.Add("finally"); }
        }

        public IEnumerator AfterSeconds(float s)
        {
            Log.Add("wait");
            yield return new WaitForSeconds(s);
            Log.Add("done");
        }
    }

    private static (HeadlessHost, Worker) Build()
    {
        Worker w = null!;
        var host = new HeadlessHost(s => w = s.CreateNode("worker").AddComponent<Worker>(), frameTime: 0.1f);
        return (host, w);
    }

    [Fact]
    public void TaskRunsToItsFirstYieldAtOnceThenAfterEachFrameStep()
    {
        var (host, w) = Build();
        w.StartTask(w.EveryFrame(), "tick");
        host.Step(2);
        // "task0" comes from StartTask, before any frame; from then on each resumption falls
        // between the component's Update and its LateUpdate.
        Assert.Equal(new[] { "task0", "update", "task1", "late", "update", "task2", "late" }, w.Log);
        Assert.NotNull(w.FindTask("tick"));
    }

    [Fact]
    public void DeactivationEndsTasksAndReactivationDoesNotResumeThem()
    {
        var (host, w) = Build();
        var task = w.StartTask(w.EveryFrame(), "tick");
        host.Step();
        w.Node.SetActive(false);
        Assert.True(task.IsDone);
        Assert.Null(w.FindTask("tick"));
        w.Node.SetActive(true);
        // Drops the entries from before the switch, so a resumed task would show up here as
        // "task2".
        w.Log.Clear();
        host.Step(2);
        Assert.Equal(new[] { "update", "late", "update", "late" }, w.Log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnEndedTaskRunsItsFinallyBlocks(bool stopItself)
    {
        // A download's clean-up lives in a finally block: it must run however the task ends.
        var (host, w) = Build();
        w.StartTask(w.Guarded(stopItself), "guarded");
        // The first frame resumes the task, which stops itself; the second would log "unreached"
        // if it were still running. In the other case the task is ended while it waits at its
        // first yield.
        if (stopItself) host.Step(2);
        else w.Node.SetActive(false);
        Assert.Equal(new[] { "start", "finally" }, w.Log.Where(l => l is not ("update" or "late")));
    }

    [Fact]
    public void DisablingTheComponentAloneKeepsItsTasks()
    {
        var (host, w) = Build();
        w.StartTask(w.EveryFrame(), "tick");
        w.Enabled = false;
        w.Log.Clear();
        host.Step();
        // Update and LateUpdate are silent while the component is disabled, which leaves the
        // task's entry alone in the frame.
        Assert.Equal(new[] { "task1" }, w.Log);
    }

    [Theory]
    // seconds waited, frames of 0.1 s stepped -> whether the task finished
    [InlineData(0.25f, 2, false)]
    [InlineData(0.25f, 3, true)]
    [InlineData(0f, 1, true)]
    public void WaitForSecondsCountsGameTime(float seconds, int frames, bool done)
    {
        // With 0.1 s frames, a wait of 0.25 s is still open after two (0.2 s) and over after three
        // (0.3 s); a wait of zero is over after one frame.
        var (host, w) = Build();
        var task = w.StartTask(w.AfterSeconds(seconds), "wait");
        host.Step(frames);
        Assert.Equal(done, task.IsDone);
        Assert.Equal(done, w.Log.Contains("done"));
    }

    [Fact]
    public void StopTaskByNameEndsOnlyThatTask()
    {
        var (host, w) = Build();
        w.StartTask(w.EveryFrame(), "a");
        // Ten seconds is far more than the single 0.1 s frame below, so this task can't finish by
        // itself and blur the count of running tasks.
        var b = w.StartTask(w.AfterSeconds(10), "b");
        w.StopTask("a");
        w.Log.Clear();
        host.Step();
        Assert.DoesNotContain(w.Log, l => l.StartsWith("task"));
        Assert.False(b.IsDone);
        Assert.Equal(1, w.RunningTaskCount);
    }
}
