namespace SignStage.Platform.Systems;

/// <summary>Where the user's data (preferences, log) is kept: $XDG_DATA_HOME/signstage, else ~/.local/share/signstage.</summary>
public static class DataFolder
{
    public const string AppFolderName = "signstage";

    /// <summary>The data folder; <paramref name="overrideFolder"/> (the --data-dir option) wins when given.</summary>
    public static string Resolve(string? overrideFolder = null, Func<string, string?>? environment = null)
    {
        if (!string.IsNullOrWhiteSpace(overrideFolder)) return Path.GetFullPath(overrideFolder);
        environment ??= Environment.GetEnvironmentVariable;
        // A relative XDG_DATA_HOME is invalid and is ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
