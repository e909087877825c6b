using SignStage.Composition;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stores;
using SignStage.Platform.Testing;
using SignStage.Platform.UI;

namespace SignStage.Tests.Core;

/// <summary>The whole application as composed, without a window, in a chosen language, driven by scripts.</summary>
internal static class ComposedApp
{
    public static readonly FileResourceStore Resources = new(Path.Combine(AppContext.BaseDirectory, FileResourceStore.FolderName));
    /// <summary>The built-in script lines and the application's (click-row and the others).</summary>
    public static readonly ScriptCommands Commands = new(new[] { typeof(AppComposition).Assembly });

    /// <summary>Started and past its first frames, its preferences in <paramref name="prefs"/> (a fresh store if none).</summary>
    public static HeadlessHost Start(int language = 1, MemoryPreferenceStore? prefs = null)
    {
        prefs ??= new MemoryPreferenceStore();
        prefs.SetInt("Language", language);
        var host = new HeadlessHost(AppComposition.Compose, PlatformServices.Headless(Resources, prefs));
        host.Step(3);
        return host;
    }

    /// <summary>
    /// Started in a window of <paramref name="width"/> by <paramref name="height"/> pixels at an interface size
    /// in per cent, and past its first frames; other preferences in <paramref name="prefs"/>.
    /// </summary>
    public static HeadlessHost StartInWindow(int language, int scale, int width = 1280, int height = 720, MemoryPreferenceStore? prefs = null)
    {
        prefs ??= new MemoryPreferenceStore();
        prefs.SetInt("Language", language);
        prefs.SetInt("InterfaceScale", scale);
        var platform = PlatformServices.Headless(Resources, prefs);
        platform.Input.ScreenSize = new System.Numerics.Vector2(width, height);
        var host = new HeadlessHost(AppComposition.Compose, platform);
        host.Step(3);
        return host;
    }

    /// <summary>Runs a script as a person's input; null, or the failed line.</summary>
    public static string? Run(this HeadlessHost host, string script) => host.RunScript(script, Commands, targets: UIScriptTargets.Instance);
}
