/*
 * Checks the order, lifetime and re-entrancy of signal listeners by letting each one write a word
 * into a list and comparing the whole list after Invoke. Set-up listeners and code listeners share
 * one order of calls, but RemoveAllListeners takes only the code ones.
 */
using SignStage.Platform.Signals;

namespace SignStage.Platform.Tests.Signals;

public class SignalTests
{
    [Fact]
    public void ListenersRunInTheOrderAddedAndRemoveAllKeepsTheSetupOnes()
    {
        var heard = new List<string>();
        var s = new Signal();
        Action code1 = () => heard.Add("code1");
        s.AddSetupListener(() => heard.Add("setup1"));
        s.AddListener(code1);
        s.AddSetupListener(() => heard.Add("setup2"));
        s.AddListener(() => heard.Add("code2"));
        s.Invoke();
        Assert.Equal(new[] { "setup1", "code1", "setup2", "code2" }, heard);

        heard.Clear();
        s.RemoveAllListeners();
        s.Invoke();
        Assert.Equal(new[] { "setup1", "setup2" }, heard);

        heard.Clear();
        s.AddListener(code1);
        // Removal needs the delegate that was added, which is why code1 is kept in a variable.
        s.RemoveListener(code1);
        s.Invoke();
        Assert.Equal(new[] { "setup1", "setup2" }, heard);
    }

    [Fact]
    public void TypedSignalCarriesItsValueAndListenersAddedDuringACallWaitForTheNext()
    {
        var heard = new List<string>();
        var s = new IntEvent();
        s.AddSetupListener(v => heard.Add("setup" + v));
        s.AddListener(v =>
        {
            heard.Add("code" + v);
            // Added in the middle of Invoke(1), so it first hears 2. The test on v keeps the
            // second call from adding another.
            if (v == 1) s.AddListener(w => heard.Add("late" + w));
        });
        s.Invoke(1);
        s.Invoke(2);
        Assert.Equal(new[] { "setup1", "code1", "setup2", "code2", "late2" }, heard);
        s.RemoveAllListeners();
        heard.Clear();
        s.Invoke(3);
        Assert.Equal(new[] { "setup3" }, heard);
    }
}
