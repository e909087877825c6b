using SignStage.Platform.Scenes;
using SignStage.Platform.Systems;

namespace SignStage.Core;

/// <summary>
/// Owns the screens and decides which one is shown. Its creation step is the application's start-up: show
/// the starting screen, load the catalogue (and with it the localisation), hide the 3D stage.
/// </summary>
public sealed class UISystem : Component
{
    public const string SceneTag = "Scene";
    /// <summary>Creation order of the screen system: before anything that reads the catalogue.</summary>
    public const int FirstCreationOrder = -1000;

    public List<UIScreen> AllScreens { get; } = new();
    public UIScreen? CurrentScreen { get; private set; }
    public string StartingScreen { get; set; } = "StartScreen";
    public Stack<UIScreen> ScreenStack { get; } = new();

    public UISystem() { CreationOrder = FirstCreationOrder; }

    protected override void Awake()
    {
        AllScreens.AddRange(Node.GetComponentsInChildren<UIScreen>(includeInactive: true));
        foreach (var screen in AllScreens)
        {
            if (screen.Node.Name != StartingScreen)
            {
                screen.Node.SetActive(false);
                continue;
            }
            screen.Node.SetActive(true);
            screen.StartScreen();
            CurrentScreen = screen;
        }

        try
        {
            CoreServices.Of(Scene).Catalogue.Reload();
        }
        catch (CatalogueFormatException e)
        {
            // The rows before the bad one stay loaded; the screens must still be put in order.
            Log.Error(e.Message);
        }

        foreach (var node in Scene.FindWithTag(SceneTag)) node.SetActive(false);
    }

    /// <summary>Shows the starting screen (the home button).</summary>
    public void Home() => SwitchScreen(StartingScreen);

    /// <summary>Replaces the current screen by the named one.</summary>
    public void SwitchScreen(string screen_name)
    {
        if (CurrentScreen != null && CurrentScreen.Node.Name == screen_name) return;
        foreach (var screen in AllScreens)
        {
            if (screen.Node.Name != screen_name) continue;
            if (CurrentScreen != null)
            {
                CurrentScreen.CloseScreen();
                CurrentScreen.Node.SetActive(false);
            }
            CurrentScreen = screen;
            screen.Node.SetActive(true);
            screen.StartScreen();
        }
    }

    /// <summary>Shows the named screen over the current one and records it on the stack.</summary>
    public void PushScreen(string screen_name)
    {
        foreach (var screen in AllScreens)
        {
            if (screen.Node.Name != screen_name) continue;
            screen.Node.SetActive(true);
            screen.StartScreen();
            ScreenStack.Push(screen);
            CurrentScreen = screen;
        }
    }

    /// <summary>Forgets the top of the stack; hiding the pushed screen is that screen's own business.</summary>
    public void PopScreen()
    {
        if (ScreenStack.Count > 0) ScreenStack.Pop();
    }
}
