using SignStage.Platform.Input;
using SignStage.Platform.Scenes;
using SignStage.Platform.Systems;

namespace SignStage.App;

/// <summary>
/// Writes every press, release, key and typed text it receives to the log ("input: ..."): the review
/// scene "input" uses it to show what reaches the application from the devices or a script.
/// </summary>
public sealed class InputEcho : Component
{
    public const string SceneName = "input";
    private static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    public static void Compose(Scene scene) => scene.CreateNode("InputEcho").AddComponent<InputEcho>();

    protected override void Update()
    {
        var input = Platform.Input;
        foreach (var b in Buttons)
        {
            if (input.GetMouseButtonDown(b)) Log.Info($"input: press {b} at {input.MousePosition.X:F0},{input.MousePosition.Y:F0}");
            if (input.GetMouseButtonUp(b)) Log.Info($"input: release {b} at {input.MousePosition.X:F0},{input.MousePosition.Y:F0}");
        }
        foreach (var k in input.KeyPresses) Log.Info($"input: key {k}");
        if (input.TypedCharacters.Count > 0) Log.Info($"input: typed {string.Concat(input.TypedCharacters)}");
        if (input.MouseWheel != 0) Log.Info($"input: wheel {input.MouseWheel:F0}");
    }
}
