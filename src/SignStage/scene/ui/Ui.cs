using System.Numerics;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.Stores;
using SignStage.Platform.UI;

namespace SignStage.Composition;

/// <summary>
/// Builders for composing interfaces in code, styled by <see cref="Theme"/>. Each makes a named node under a
/// parent with its anchored rectangle and returns the widget; place it with the <see cref="UILayout"/>
/// helpers (Fill, Place, TopStrip, LayoutSize...).
/// </summary>
public static partial class Ui
{
    /// <summary>The interface root: a canvas scaling 1920 x 1080 to the window, with the scene's event system.</summary>
    public static SceneNode Canvas(Scene scene, string name = "UI", int sortingOrder = 0)
    {
        if (scene.FindComponent<EventSystem>(includeInactive: true) == null)
            scene.CreateNode("EventSystem").AddComponent<EventSystem>();
        var node = scene.CreateNode(name);
        node.AddComponent<RectTransform>();
        node.AddComponent<Canvas>().SortingOrder = sortingOrder;
        node.AddComponent<UIRaycaster>();
        return node;
    }

    /// <summary>An empty rectangle (a group of widgets), stretched over its parent.</summary>
    public static SceneNode Node(SceneNode parent, string name)
    {
        var n = parent.CreateChild(name);
        n.AddComponent<RectTransform>();
        return n.Fill();
    }

    /// <summary>A full-screen page with a fade-and-slide animator taking "Show" and "Hide".</summary>
    public static SceneNode Screen(SceneNode parent, string name, ColorRgba? background = null)
    {
        var n = Node(parent, name);
        if (background is { } bg) n.AddComponent<Image>().Color = bg;
        n.AddComponent<CanvasGroup>();
        n.AddComponent<ScreenAnimator>();
        return n;
    }

    /// <summary>A coloured, rounded rectangle that takes the pointer (so clicks do not fall through it).</summary>
    public static Image Panel(SceneNode parent, string name, ColorRgba color, float radius = 0)
    {
        var img = Node(parent, name).AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        return img;
    }

    /// <summary>A white card with rounded corners.</summary>
    public static Image Card(SceneNode parent, string name) => Panel(parent, name, Theme.Surface, Theme.RadiusLarge);

    public static Image Image(SceneNode parent, string name, Picture? picture, ColorRgba? color = null)
    {
        var img = Node(parent, name).AddComponent<Image>();
        img.Sprite = picture;
        img.PreserveAspect = true;
        img.Color = color ?? ColorRgba.White;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A text label, filling its parent unless placed.</summary>
    public static Label Label(SceneNode parent, string name, string text, float size = Theme.Body, ColorRgba? color = null,
        TextAnchor align = TextAnchor.MiddleLeft)
    {
        var label = Node(parent, name).AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color ?? Theme.Ink;
        label.Alignment = align;
        return label;
    }

    public static Icon Icon(SceneNode parent, string name, IconKind kind, ColorRgba? color = null)
    {
        var icon = Node(parent, name).AddComponent<Icon>();
        icon.Kind = kind;
        icon.Color = color ?? Theme.Ink;
        return icon;
    }

    /// <summary>
    /// A button with a text and an optional icon before it (children "Icon" and "Label"). Size it with the
    /// layout helpers; by default it fills its parent.
    /// </summary>
    public static Button Button(SceneNode parent, string name, string? text, IconKind icon = IconKind.None, ButtonStyle style = ButtonStyle.Primary)
    {
        var node = Node(parent, name);
        var bg = node.AddComponent<Image>();
        bg.CornerRadius = Theme.RadiusMedium;
        var (fill, ink) = StyleColors(style);
        bg.Color = fill;
        var button = node.AddComponent<Button>();
        button.TargetGraphic = bg;
        button.Colors = style == ButtonStyle.Dark ? Theme.TintsOnDark : Theme.Tints;
        Graphic? tintTarget = null;
        bool hasText = !string.IsNullOrEmpty(text);
        if (icon != IconKind.None)
        {
            var ic = Icon(node, "Icon", icon, ink);
            if (hasText) ic.Place(TextAnchor.MiddleLeft, Theme.Pad, 0, Theme.IconSize, Theme.IconSize);
            else ic.Fill(14, 14, 14, 14);
            tintTarget = ic;
        }
        if (hasText)
        {
            float left = icon != IconKind.None ? Theme.Pad + Theme.IconSize + Theme.Gap * 0.75f : Theme.Pad;
            var label = Label(node, "Label", text!, Theme.Body, ink, icon != IconKind.None ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter);
            label.HorizontalOverflow = HorizontalWrapMode.Ellipsis;
            label.Fill(left, 0, Theme.Pad, 0);
            tintTarget ??= label;
        }
        if (style == ButtonStyle.Secondary) Outline(node, Theme.SurfaceLine, Theme.RadiusMedium);
        if (style == ButtonStyle.Ghost)
        {
            bg.Color = Theme.Clear;
            if (tintTarget != null) { button.TargetGraphic = tintTarget; button.Colors = Theme.TintsOnDark; }
        }
        return button;
    }

    /// <summary>A round button showing only an icon (a player control, a close cross).</summary>
    public static Button IconButton(SceneNode parent, string name, IconKind icon, ButtonStyle style = ButtonStyle.Dark, float size = Theme.ControlHeight)
    {
        var b = Button(parent, name, null, icon, style);
        var bg = b.Node.GetComponent<Image>()!;
        bg.Shape = ImageShape.Ellipse;
        b.Node.Rect().SizeDelta = new Vector2(size, size);
        b.Node.Find("Icon")!.Fill(size * 0.24f, size * 0.24f, size * 0.24f, size * 0.24f);
        return b;
    }

    /// <summary>A fine rounded outline over the parent's edge (child "Outline", takes no pointer).</summary>
    public static Image Outline(SceneNode parent, ColorRgba color, float radius, float width = 2)
    {
        var o = Panel(parent, "Outline", color, radius);
        o.Thickness = width;
        o.RaycastTarget = false;
        return o;
    }

    internal static (ColorRgba Fill, ColorRgba Ink) StyleColors(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => (Theme.Accent, Theme.OnDark),
        ButtonStyle.Secondary => (Theme.Surface, Theme.Ink),
        ButtonStyle.Dark => (Theme.BackgroundRaised, Theme.OnDark),
        ButtonStyle.Ghost => (Theme.Clear, Theme.OnDark),
        ButtonStyle.Danger => (Theme.Danger, Theme.OnDark),
        _ => (Theme.Surface, Theme.Ink),
    };

    /// <summary>A vertical stack of its active children (spacing and padding in layout units).</summary>
    public static VerticalLayoutGroup Column(SceneNode parent, string name, float spacing = Theme.Gap, RectOffset padding = default)
    {
        var g = Node(parent, name).AddComponent<VerticalLayoutGroup>();
        g.Spacing = spacing;
        g.Padding = padding;
        return g;
    }

    /// <summary>A horizontal row of its active children; children keep their widths unless given flexible ones.</summary>
    public static HorizontalLayoutGroup Row(SceneNode parent, string name, float spacing = Theme.Gap, RectOffset padding = default,
        TextAnchor align = TextAnchor.MiddleLeft)
    {
        var g = Node(parent, name).AddComponent<HorizontalLayoutGroup>();
        g.Spacing = spacing;
        g.Padding = padding;
        g.ChildAlignment = align;
        return g;
    }
}
