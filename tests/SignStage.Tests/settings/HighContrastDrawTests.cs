/*
 * Finds the colour in which the playing row is drawn, with high contrast off and on, and compares
 * it with the palette. DrawnBackground starts the app with the setting already stored, plays a
 * sign found by search, builds a draw list from the scene and picks the row's background out of it
 * by place and width.
 */
using System.Numerics;
using SignStage.Browser;
using SignStage.Composition;
using SignStage.Platform.Stage;
using SignStage.Platform.Stores;
using SignStage.Platform.UI;
using SignStage.Tests.Core;

namespace SignStage.Tests.Settings;

/// <summary>High contrast reaches the colours set after the interface was composed, as they are drawn.</summary>
public class HighContrastDrawTests
{
    private static ColorRgba DrawnBackground(bool highContrast)
    {
        var prefs = new MemoryPreferenceStore();
        if (highContrast) prefs.SetInt("HighContrast", 1);
        var host = ComposedApp.Start(1, prefs);
        Assert.Null(host.Run("click DictionaryButton\nwait 30\nclick Search\ntype hel\nwait 5\nclick-row Hello\nwait 5"));

        var row = host.Scene.FindComponents<AnimationList>().Select(l => l.CurrentAnimButton).Single(b => b != null && b.Node.ActiveInHierarchy)!;
        var rect = row.BackgroundImage!.RectTransform.WorldRect;
        // The vertical axis is flipped because the row's rectangle and the draw commands count
        // from opposite edges of the screen.
        var centre = new Vector2(rect.Center.X, host.Input.ScreenSize.Y - rect.Center.Y);
        var list = new DrawList();
        new UIRenderer().Build(host.Scene, list);
        foreach (var command in list.Commands)
            if (Vector2.Distance(command.Center, centre) < 1 && MathF.Abs(command.Size.X - rect.Width) < 1) return command.Color;
        throw new Xunit.Sdk.XunitException("the playing row's background was not drawn");
    }

    /// <summary>Within the few per cent a control's tint (the clicked row is the focused one) darkens a colour by.</summary>
    private static void Near(ColorRgba expected, ColorRgba drawn) =>
        Assert.True(MathF.Abs(expected.R - drawn.R) < 0.06f && MathF.Abs(expected.G - drawn.G) < 0.06f && MathF.Abs(expected.B - drawn.B) < 0.06f,
            $"drawn {drawn}, expected about {expected}");

    [Fact]
    public void ThePlayingRowIsLitInTheLookInUse()
    {
        // If both looks had the same highlight, the two checks below would pass even with the
        // setting ignored.
        Assert.NotEqual(Theme.Highlight, HighContrast.Map(Theme.Highlight));
        Near(Theme.Highlight, DrawnBackground(highContrast: false));
        Near(HighContrast.Map(Theme.Highlight), DrawnBackground(highContrast: true));
    }
}
