using SignStage.Platform.Scenes;
using SignStage.Platform.Systems;

namespace SignStage.Core;

/// <summary>
/// Owns the screens and decides which one is shown. Its creation step is the application's start-up: show
/// the starting screen, load the catalogue (and with it the localisation), hide the 3D stage.
/// </summary>
public sealed class UISystem : Component
{
    public const string SCENE_TAG = "Scene";
    /// <summary>Creation order of the screen system: before anything that reads the catalogue.</summary>
    public const int CREATION_ORDER = -1000;

    public List<UIScreen> all_screens = new();
    [RuntimeField] public UIScreen? current_screen;
    public string starting_screen = "StartScreen";
    [RuntimeField] public Stack<UIScreen> screen_stack = new();

    public UISystem() { CreationOrder = CREATION_ORDER; }

    protected override void Awake()
    {
        all_screens.AddRange(Node.GetComponentsInChildren<UIScreen>(includeInactive: true));
        foreach (var screen in all_screens)
        {
            if (screen.Node.Name != starting_screen)
            {
                screen.Node.SetActive(false);
                continue;
            }
            screen.Node.SetActive(true);
            screen.StartScreen();
            current_screen = screen;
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

        foreach (var node in Scene.FindWithTag(SCENE_TAG)) node.SetActive(false);
    }

    /// <summary>Shows the starting screen (the home button).</summary>
    public void Home() => SwitchScreen(starting_screen);

    /// <summary>Replaces the current screen by the named one.</summary>
    public void SwitchScreen(string screen_name)
    {
        if (current_screen != null && current_screen.Node.Name == screen_name) return;
        foreach (var screen in all_screens)
        {
            if (screen.Node.Name != screen_name) continue;
            if (current_screen != null)
            {
                current_screen.CloseScreen();
                current_screen.Node.SetActive(false);
            }
            current_screen = screen;
            screen.Node.SetActive(true);
            screen.StartScreen();
        }
    }

    /// <summary>Shows the named screen over the current one and records it on the stack.</summary>
    public void PushScreen(string screen_name)
    {
        foreach (var screen in all_screens)
        {
            if (screen.Node.Name != screen_name) continue;
            screen.Node.SetActive(true);
            screen.StartScreen();
            screen_stack.Push(screen);
            current_screen = screen;
        }
    }

    /// <summary>Forgets the top of the stack; hiding the pushed screen is that screen's own business.</summary>
    public void PopScreen()
    {
        if (screen_stack.Count > 0) screen_stack.Pop();
    }
}
