namespace SignStage.Platform.Systems;

/// <summary>Questions to and services of the operating system.</summary>
public interface ISystemServices
{
    /// <summary>The device language as an English language name ("French", "English"...).</summary>
    string DeviceLanguage { get; }
    bool IsPhonePlatform { get; }
    bool IsDevelopmentBuild { get; }
    string Version { get; }
    /// <summary>Opens a URL with the desktop's opener; returns false when it could not be started.</summary>
    bool OpenUrl(string url);
    /// <summary>Asks the host to end the application after this frame, as closing the window does.</summary>
    void Quit();
}

/// <summary>Fixed answers for tests and headless runs.</summary>
public sealed class FixedSystemServices : ISystemServices
{
    public string DeviceLanguage { get; set; } = "English";
    public bool IsPhonePlatform { get; set; }
    public bool IsDevelopmentBuild { get; set; }
    public string Version { get; set; } = "0.0.0";
    public List<string> OpenedUrls { get; } = new();
    public bool OpenUrl(string url) { OpenedUrls.Add(url); return true; }
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;
}
