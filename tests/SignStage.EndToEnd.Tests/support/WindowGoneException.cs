namespace SignStage.EndToEnd.Tests;

/// <summary>The X server no longer knows the window a test addressed.</summary>
public sealed class WindowGoneException(string message) : InvalidOperationException(message);
