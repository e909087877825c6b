/*
 * Draws a full-window start page while the scene has no root nodes. Prepare compares visibility
 * and window size with its previous call to report whether the picture changed, while Draw tests
 * the scene again itself and scales the layout from the window height. The title is drawn in a
 * small font that TitleFont keeps for one size until Dispose unloads it, with FontProvider as the
 * fallback.
 */
using System.Numerics;
using Raylib_cs;
using SignStage.Platform.Raylib.Fonts;
using SignStage.Platform.Raylib.Host;
using SignStage.Platform.Scenes;
using Rl = Raylib_cs.Raylib;

namespace SignStage.App;

/// <summary>The page shown while the scene is empty: the title and the version.</summary>
public sealed class StartPageLayer : IDrawLayer, IDisposable
{
    private const string TitleText = "SignStage";
    // The title's own few letters at its size: the interface font at that size, all its letters, took
    // longer to make than the rest of the first frame.
    private Font? _titleFont;
    private int _titleSize;
    private static readonly Color Top = new(36, 48, 78, 255);
    private static readonly Color Bottom = new(18, 20, 28, 255);
    private static readonly Color Title = new(245, 247, 250, 255);
    private static readonly Color Muted = new(160, 170, 190, 255);
    private static readonly Color Accent = new(255, 176, 59, 255);

    public int Order => DrawOrder.Interface - 1;

    private (bool Shown, int Width, int Height) _prepared;

    public bool Prepare(Scene scene)
    {
        var now = (scene.RootNodes.Count == 0, Rl.GetScreenWidth(), Rl.GetScreenHeight());
        // Hidden both before and now is no change, so a resize from 800x600 to 1024x768 behind a
        // filled scene gives false; the first node arriving gives true, since the page must
        // vanish.
        bool changed = now != _prepared && (now.Item1 || _prepared.Shown);
        _prepared = now;
        return changed;
    }

    public void Draw(Scene scene)
    {
        if (scene.RootNodes.Count > 0) return;
        int w = Rl.GetScreenWidth(), h = Rl.GetScreenHeight();
        Rl.DrawRectangleGradientV(0, 0, w, h, Top, Bottom);
        // A height of 1080 gives 129.6, rounded to 130, so the cast below loses nothing and the
        // font is made at the size drawn.
        float titleSize = MathF.Round(h * 0.12f);
        var title = TitleText;
        var titleFont = TitleFont((int)titleSize);
        var titleExtent = titleFont is Font tf ? Rl.MeasureTextEx(tf, title, titleSize, 0) : FontProvider.Measure(title, titleSize);
        var titlePos = new Vector2((w - titleExtent.X) / 2f, h * 0.36f);
        if (titleFont is Font f) Rl.DrawTextEx(f, title, titlePos, titleSize, 0, Title);
        else FontProvider.Draw(title, titlePos, titleSize, Title);
        float barWidth = titleExtent.X * 0.3f;
        Rl.DrawRectangleRounded(new Rectangle((w - barWidth) / 2f, titlePos.Y + titleExtent.Y + h * 0.02f, barWidth, h * 0.008f), 1f, 8, Accent);
        float textSize = MathF.Round(h * 0.035f);
        var version = "Version " + scene.Platform.System.Version;
        var versionExtent = FontProvider.Measure(version, textSize);
        FontProvider.Draw(version, new Vector2((w - versionExtent.X) / 2f, titlePos.Y + titleExtent.Y + h * 0.06f), textSize, Muted);
    }

    private Font? TitleFont(int size)
    {
        if (_titleFont != null && _titleSize == size) return _titleFont;
        // One size is held at a time, so the old font is unloaded before its replacement loads.
        Dispose();
        if (FontProvider.FontPath is not string path) return null;
        // Distinct leaves seven glyphs to make for the nine letters.
        var codepoints = TitleText.Distinct().Select(c => (int)c).ToArray();
        var font = Rl.LoadFontEx(path, size, codepoints, codepoints.Length);
        // Nothing is stored on this path, so the next Draw tries the load again.
        if (font.Texture.Id == 0) return null;
        Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _titleFont = font;
        _titleSize = size;
        return font;
    }

    public void Dispose()
    {
        if (_titleFont is Font f) Rl.UnloadFont(f);
        // Cleared so that a repeated call cannot unload the same font twice.
        _titleFont = null;
    }
}
