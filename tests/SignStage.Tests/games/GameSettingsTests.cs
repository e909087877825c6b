/*
 * Checks how the settings panel of a guessing game bounds, stores and announces the number of
 * questions and the repetition choice. Open seeds a preference store, composes a scene with a
 * catalogue of the given size and returns a Panel with the widgets, the store and the announced
 * values. The tests compare what is shown, announced and stored separately, since these can
 * differ.
 */
using SignStage.Core;
using SignStage.Games;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stores;
using SignStage.Platform.Testing;
using SignStage.Platform.UI;

namespace SignStage.Tests.Games;

public class GameSettingsTests
{
    private sealed record Panel(GuessTheSignSettings Settings, Label Amount, Toggle Repeat, List<int> Announced, MemoryPreferenceStore Prefs);

    private static Panel Open(int catalogueSize, params (string Key, int Value)[] stored)
    {
        var prefs = new MemoryPreferenceStore();
        foreach (var (k, v) in stored) prefs.SetInt(k, v);
        GuessTheSignSettings s = null!;
        Label amount = null!;
        Toggle repeat = null!;
        _ = new HeadlessHost(scene =>
        {
            CoreServices.Of(scene).Catalogue.Entries.AddRange(GameFixture.Numbered(catalogueSize));
            var n = scene.CreateNode("Settings");
            s = n.AddComponent<GuessTheSignSettings>();
            amount = n.CreateChild("Amount").AddComponent<Label>();
            repeat = n.CreateChild("Repeat").AddComponent<Toggle>();
            s.AmountText = amount;
            s.RepeatToggle = repeat;
        }, PlatformServices.Headless(prefs: prefs));
        // Listening starts before Init so that its announcement is caught; a listener added
        // afterwards would leave the list empty.
        var announced = new List<int>();
        s.QuestionAmountChanged.AddListener(announced.Add);
        s.Init();
        return new Panel(s, amount, repeat, announced, prefs);
    }

    [Theory]
    [InlineData(100, 0, -1, 10, false)]  // fresh store
    [InlineData(100, 0, 2, 3, false)]    // below the minimum
    [InlineData(100, 0, 0, 3, false)]    // a stored 0 is read: the key exists
    [InlineData(100, 1, 80, 50, true)]   // repetition caps at 50
    [InlineData(20, 0, 30, 20, false)]   // without repetition the catalogue is the cap
    [InlineData(100, 2, 10, 10, false)]  // "Repeat" other than 1 is off
    public void InitBoundsTheStoredSettings(int catalogue, int repeat, int stored, int shown, bool repetitionOn)
    {
        var stores = new List<(string, int)> { ("Repeat", repeat) };
        // A negative value leaves the key out, which is how the first case reaches the default of
        // 10.
        if (stored >= 0) stores.Add(("NbrSession", stored));
        var p = Open(catalogue, stores.ToArray());
        Assert.Equal(shown.ToString(), p.Amount.Text);
        Assert.Equal(new[] { shown }, p.Announced);
        Assert.Equal(repetitionOn, p.Settings.AllowRepetition);
        Assert.Equal(repetitionOn, p.Repeat.IsOn);
    }

    /// <summary>
    /// The first two cases step up from a cap, 50 with repetition and the 20 signs of the catalogue
    /// without; the third steps down from the minimum of 3. The bounded value is also the one
    /// stored and announced.
    /// </summary>
    [Theory]
    [InlineData(1, 50, 1, 50)]
    [InlineData(0, 20, 1, 20)]
    [InlineData(0, 3, -1, 3)]
    public void StepsStayWithinBoundsAndAreStored(int repeat, int start, int step, int expected)
    {
        var p = Open(20, ("Repeat", repeat), ("NbrSession", start));
        p.Settings.ChangeAmountOfQuestions(step);
        Assert.Equal(expected, p.Settings.AmountOfQuestions);
        Assert.Equal(expected, p.Prefs.GetInt("NbrSession"));
        Assert.Equal(expected, p.Announced[^1]);
    }

    /// <summary>
    /// Starts at 80 of 100 signs. Switching repetition on lowers the shown and announced number to
    /// 50, yet NbrSession keeps 80; only Repeat is written.
    /// </summary>
    [Fact]
    public void TurningRepetitionOnReboundsWithoutStoring()
    {
        var p = Open(100, ("NbrSession", 80));
        var changes = new List<bool>();
        p.Settings.RepetitionChanged.AddListener(changes.Add);
        p.Settings.OnRepetitionToggleChanged(true);
        Assert.Equal(("50", 50, 80, 1), (p.Amount.Text, p.Announced[^1], p.Prefs.GetInt("NbrSession"), p.Prefs.GetInt("Repeat")));
        Assert.Equal(new[] { true }, changes);
    }
}
