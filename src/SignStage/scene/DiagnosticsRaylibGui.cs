/*
 * Draws a button and an editable text area at the moment they are called, and reports the result
 * through the return value. A control therefore exists only while its caller calls it each frame
 * during drawing, and the caller must pass the text returned by TextArea back in next time. Only
 * the pressed rectangle, the focus and the caret index survive between frames. Both controls
 * hit-test through Over, and text changes go through TextAreaEditing.
 */
using System.Numerics;
using Raylib_cs;
using SignStage.Extras;
using SignStage.Platform.Input;
using SignStage.Platform.Raylib.Fonts;
using Rl = Raylib_cs.Raylib;
using MouseButton = SignStage.Platform.Input.MouseButton;

namespace SignStage.Composition;

/// <summary>
/// The immediate-mode button and text area, drawn with raylib and driven by the frame's input (so scripts
/// reach them like a person). Plain looks on purpose: a developer's tool.
/// </summary>
internal sealed class DiagnosticsRaylibGui : IImmediateGui
{
    private const float TextSize = 16f;
    private const float Padding = 6f;
    private static readonly Color Face = new(58, 64, 78, 235);
    private static readonly Color FaceHot = new(84, 92, 112, 245);
    private static readonly Color Edge = new(150, 160, 180, 255);
    private static readonly Color Ink = new(235, 238, 245, 255);
    private static readonly Color AreaFace = new(16, 18, 24, 225);

    private (int, int, int, int)? _pressed;
    private bool _focused;
    private int _caret;

    public DiagnosticsRaylibGui(InputState input) { Input = input; }

    /// <summary>
    /// DiagnosticsGuiLayer compares this with the scene's input and builds a new instance when they
    /// differ, which also drops the press, focus and caret.
    /// </summary>
    public InputState Input { get; }

    /// <summary>
    /// Flips the input's upward Y to the downward Y used for drawing: on a 1080-high screen, a
    /// mouse Y of 1000 becomes 80.
    /// </summary>
    private Vector2 Pointer => new(Input.MousePosition.X, Input.ScreenSize.Y - Input.MousePosition.Y);

    private bool Over(int x, int y, int w, int h)
    {
        var p = Pointer;
        // Right and bottom edges are excluded, so controls that touch never both claim a point.
        return p.X >= x && p.X < x + w && p.Y >= y && p.Y < y + h;
    }

    public bool Button(int x, int y, int width, int height, string label)
    {
        var rect = (x, y, width, height);
        bool over = Over(x, y, width, height);
        if (Input.GetMouseButtonDown(MouseButton.Left)) _pressed = over ? rect : null;
        bool clicked = false;
        if (Input.GetMouseButtonUp(MouseButton.Left))
        {
            clicked = over && _pressed == rect;
            _pressed = null;
        }
        var box = new Rectangle(x, y, width, height);
        Rl.DrawRectangleRec(box, over ? FaceHot : Face);
        Rl.DrawRectangleLinesEx(box, 1f, Edge);
        var extent = FontProvider.Measure(label, TextSize);
        FontProvider.Draw(label, new Vector2(x + (width - extent.X) / 2f, y + (height - extent.Y) / 2f), TextSize, Ink);
        return clicked;
    }

    public string TextArea(int x, int y, int width, int height, string text)
    {
        float lineHeight = TextSize * 1.25f;
        if (Input.GetMouseButtonDown(MouseButton.Left))
        {
            _focused = Over(x, y, width, height);
            if (_focused) _caret = CaretAt(text, Pointer - new Vector2(x + Padding, y + Padding), lineHeight);
        }
        // Edits come after the click has placed the caret and before drawing, so the frame shows
        // the new text.
        if (_focused) text = TextAreaEditing.Apply(text, ref _caret, Input.TypedCharacters, Input.KeyPresses);

        var box = new Rectangle(x, y, width, height);
        Rl.DrawRectangleRec(box, AreaFace);
        Rl.DrawRectangleLinesEx(box, 1f, _focused ? Ink : Edge);
        Rl.BeginScissorMode(x, y, width, height);
        // Adds one for a partly visible last line, which the scissor cuts: height 200 gives
        // (int)(194 / 20) + 1 = 10.
        int visible = (int)((height - Padding) / lineHeight) + 1;
        int start = 0, caretLine = -1;
        float caretX = 0;
        // The <= lets an empty text, or the empty line after a final newline, still get a turn and
        // show the caret.
        for (int line = 0; line < visible && start <= text.Length; line++)
        {
            int end = TextAreaEditing.LineEnd(text, start);
            string content = text[start..end];
            var at = new Vector2(x + Padding, y + Padding + line * lineHeight);
            if (content.Length > 0) FontProvider.Draw(content, at, TextSize, Ink);
            if (_focused && _caret >= start && _caret <= end)
            {
                caretLine = line;
                caretX = at.X + FontProvider.Measure(text[start.._caret], TextSize).X;
            }
            start = end + 1;
        }
        // Shows the caret for alternate half seconds: 1.2 s gives 2, shown; 0.7 s gives 1, hidden.
        if (caretLine >= 0 && (int)(Rl.GetTime() * 2) % 2 == 0)
            Rl.DrawRectangle((int)caretX, (int)(y + Padding + caretLine * lineHeight), 2, (int)TextSize, Ink);
        Rl.EndScissorMode();
        return text;
    }

    /// <summary>The text index nearest to a point relative to the first line's top-left corner.</summary>
    private static int CaretAt(string text, Vector2 point, float lineHeight)
    {
        int line = Math.Max(0, (int)(point.Y / lineHeight));
        int start = 0;
        for (int i = 0; i < line; i++)
        {
            int next = text.IndexOf('\n', start);
            // A click below the last line puts the caret at the end of the text.
            if (next < 0) return text.Length;
            start = next + 1;
        }
        int end = TextAreaEditing.LineEnd(text, start);
        for (int i = start; i < end; i++)
        {
            // Compares with the character's middle: with 10-wide characters, x = 12 passes 5 but
            // not 15, giving index 1.
            float mid = FontProvider.Measure(text[start..(i + 1)], TextSize).X - FontProvider.Measure(text[i].ToString(), TextSize).X / 2f;
            if (mid > point.X) return i;
        }
        return end;
    }
}
