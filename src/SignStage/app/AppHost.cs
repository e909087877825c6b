/*
 * Runs the application from command line to exit code. Run settles first whatever needs no window:
 * refused options, help, the two hidden modes that exit early, the resources check and the script.
 * It then attaches the log listeners, opens the preference store on a background task while the
 * window opens, and gives both to the scene through PlatformServices. LoadScript and
 * OpenPreferences turn failures into an exit code or an in-memory store. Clean-up runs in reverse
 * order, the log file last.
 */
using SignStage.Composition;
using SignStage.Extras;
using SignStage.Platform.Raylib.Host;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stores;
using SignStage.Platform.Systems;
using SignStage.Platform.Testing;

namespace SignStage.App;

/// <summary>Puts the application together: options, data folder and log, stores, the window and the scene.</summary>
public static class AppHost
{
    /// <summary>
    /// Returned by PreferencesWriter.Run only if its counter runs out before the process is killed.
    /// </summary>
    public const int PreferencesWriterExitCode = 4;
    /// <summary>The icon beside the executable (the window's, and the desktop entry's in a packaged folder).</summary>
    public const string IconFileName = "signstage.png";

    public static int Run(IReadOnlyList<string> args)
    {
        // A fault in any option wins over --help: "--help --frames 0" prints the --frames need and
        // returns 2.
        var options = AppOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"SignStage: {error}");
            Console.Error.WriteLine(AppOptions.Usage());
            return AppOptions.UsageExitCode;
        }
        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage());
            Console.WriteLine();
            Console.WriteLine(ScriptCommandSet().UsageText());
            return 0;
        }

        var dataDir = DataFolder.Resolve(options.DataDir);
        // Both hidden modes return before any log listener, resource check or window exists; with
        // both given, this one wins.
        if (options.WritePrefsUntilKilled) return PreferencesWriter.Run(dataDir);
        if (options.PrintNewsUrl)
        {
            Console.WriteLine(News.AddressFrom(SettingsFile.Merge(dataDir, options.Settings).GetValueOrDefault(News.UrlSetting)));
            return 0;
        }

        var resourcesRoot = FileResourceStore.DefaultRoot;
        if (FileResourceStore.Problem(resourcesRoot) is string problem)
        {
            Console.Error.WriteLine($"SignStage: {problem}");
            return AppOptions.UsageExitCode;
        }

        ScriptRunner? script = null;
        if (options.ScriptPath != null)
        {
            // Loaded before the window opens, so a faulty script ends the run with code 2 and no
            // window appears.
            script = LoadScript(options.ScriptPath, ScriptCommandSet(), out int code);
            if (script == null) return code;
        }

        // Listeners are attached before the background open starts, so an error logged by
        // OpenPreferences reaches them.
        var consoleSink = ConsoleLogSink.Create();
        Log.AddListener(consoleSink);
        // Declared outside the try, so the file is closed only after the finally block has
        // detached its listener.
        using var fileSink = FileLogSink.Open(dataDir);
        if (fileSink != null) Log.AddListener(fileSink.Write);
        try
        {
            // The database opens, and the avatar files are read, while the window opens.
            var prefsOpening = Task.Run(() => OpenPreferences(dataDir));
            var resources = new FileResourceStore(resourcesRoot);
            _ = Task.Run(() => SignStage.Avatar.AvatarLibrary.Load(resources));
            using var window = new WindowHost(new WindowHostOptions
            {
                Frames = options.Frames,
                Width = options.WindowSize?.Width ?? 1280,
                Height = options.WindowSize?.Height ?? 720,
                ScreenshotPath = options.ScreenshotPath,
                ReportFirstFrame = options.ReportFirstFrame,
                IconPath = Path.Combine(AppContext.BaseDirectory, IconFileName),
                FrameStats = options.FrameStats,
                LayerAssemblies = new[] { typeof(AppHost).Assembly },
            });
            try { window.Open(); }
            catch (InvalidOperationException e)
            {
                // prefsLifetime does not exist yet on this path, so the store must be waited for
                // and disposed here.
                Console.Error.WriteLine($"SignStage: {e.Message}");
                (prefsOpening.Result as IDisposable)?.Dispose();
                return 1;
            }
            // Blocks until the background open is done; a failed open arrives as a memory store,
            // not as an exception.
            var prefs = prefsOpening.Result;
            if (options.EchoPrefs) prefs = new AcknowledgingPreferenceStore(prefs, Console.Out);
            // Covers the echoing wrapper too, whose Dispose passes on to the real store. Declared
            // after the window, so the store closes first.
            using var prefsLifetime = prefs as IDisposable;
            var platform = new PlatformServices
            {
                Prefs = prefs,
                Resources = resources,
                Random = new SeededRandom(),
                System = new DesktopSystemServices(options.Dev || BuildInfo.IsDebug, typeof(AppHost).Assembly, quit: () => window.RequestQuit(0)),
                Audio = window.OpenAudio(),
                Settings = SettingsFile.Merge(dataDir, options.Settings),
            };
            Log.Info($"SignStage {platform.System.Version}: data in '{dataDir}', resources in '{resourcesRoot}'");
            // The lookup cannot miss: the --scene parser refuses names that ReviewScenes.All
            // lacks.
            var compose = options.SceneName != null ? ReviewScenes.All[options.SceneName] : AppComposition.Compose;
            var scene = new Scene(compose, platform);
            if (script != null) window.AddDriver(script);
            return window.Run(scene);
        }
        finally
        {
            script?.Dispose();
            // This second fileSink.Write delegate equals the one added, having the same target and
            // method.
            if (fileSink != null) Log.RemoveListener(fileSink.Write);
            Log.RemoveListener(consoleSink);
        }
    }

    /// <summary>The preference database in the data folder. The store itself copes with a damaged or
    /// unwritable file; anything it did not foresee still leaves the run working, in memory.</summary>
    private static IPreferenceStore OpenPreferences(string dataDir)
    {
        var path = Path.Combine(dataDir, SqlitePreferenceStore.DefaultFileName);
        try { return SqlitePreferenceStore.Open(path); }
        catch (Exception e)
        {
            Log.Error($"The preference database '{path}' cannot be opened ({e.Message}); preferences are kept only until the application ends");
            // CanSave = false is what makes SaveFailureNotice show its banner.
            return new MemoryPreferenceStore { CanSave = false };
        }
    }

    /// <summary>The script commands: the built-in ones and those the application and the backend add.</summary>
    private static ScriptCommands ScriptCommandSet() => new(new[] { typeof(AppHost).Assembly, typeof(WindowHost).Assembly });

    private static ScriptRunner? LoadScript(string path, ScriptCommands commands, out int exitCode)
    {
        // Set up front for both failure paths; Run reads it only when the runner is null.
        exitCode = AppOptions.UsageExitCode;
        var text = BoundedTextFile.Read(path, "the script", out var problem);
        if (text == null)
        {
            Console.Error.WriteLine($"SignStage: {problem}");
            return null;
        }
        var runner = ScriptRunner.Load(text, commands, out var problems);
        if (runner != null) return runner;
        foreach (var p in problems) Console.Error.WriteLine(p);
        Console.Error.WriteLine(commands.UsageText());
        return null;
    }
}
