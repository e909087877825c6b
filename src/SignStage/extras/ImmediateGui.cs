using SignStage.Platform.Scenes;

namespace SignStage.Extras;

/// <summary>
/// Immediate-mode controls for a component's <c>OnDraw</c>, in window pixels from the top-left corner.
/// The window installs a drawing one; without a window nothing is drawn and nothing is clicked.
/// </summary>
public interface IImmediateGui
{
    /// <summary>Draws a button; true on the frame it is clicked.</summary>
    bool Button(int x, int y, int width, int height, string label);

    /// <summary>Draws an editable multi-line text area; returns the text after this frame's editing.</summary>
    string TextArea(int x, int y, int width, int height, string text);
}

/// <summary>The immediate-mode controls of a scene: the window puts its own in the scene's services.</summary>
public static class ImmediateGui
{
    /// <summary>Draws nothing and is never clicked: a scene without a window.</summary>
    public static readonly IImmediateGui None = new Nothing();

    public static IImmediateGui Of(Scene scene) => scene.Services.Find<IImmediateGui>() ?? None;

    private sealed class Nothing : IImmediateGui
    {
        public bool Button(int x, int y, int width, int height, string label) => false;
        public string TextArea(int x, int y, int width, int height, string text) => text;
    }
}
