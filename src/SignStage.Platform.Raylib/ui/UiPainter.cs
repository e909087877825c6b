/*
 * Paints a draw list in order, so later commands cover earlier ones. Paint starts the picture
 * cache's frame, then hands each command to the routine for its kind. A clip command governs the
 * commands after it until the next clip; _scissor and _clip hold that state, which DrawIcon
 * suspends while it renders a new icon. The painter owns both texture caches and releases them in
 * Dispose.
 */
using System.Numerics;
using Raylib_cs;
using SignStage.Platform.UI;
using Rl = Raylib_cs.Raylib;

namespace SignStage.Platform.Raylib.UI;

/// <summary>Draws a list of interface draw commands with raylib.</summary>
internal sealed class UiPainter : IDisposable
{
    private readonly PictureTextures _textures = new();
    private readonly IconTextures _icons = new();
    private bool _scissor;
    private Platform.UI.Rect _clip;

    /// <summary>Whether a picture became ready to show since the last call.</summary>
    public bool PicturesArrived() => _textures.HasArrivals;

    public void Paint(DrawList list)
    {
        // Comes before the commands, so that pictures uploaded now can be drawn in this same
        // frame.
        _textures.BeginFrame();
        var commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case DrawKind.Shape: ShapePainter.Draw(c); break;
                case DrawKind.Image: DrawImage(c); break;
                case DrawKind.Text: TextPainter.Draw(c); break;
                case DrawKind.Icon: DrawIcon(c); break;
                case DrawKind.Clip: SetClip(c.Clip); break;
            }
        }
        // A clip left open by the list would also cut whatever is drawn after it.
        if (_scissor) { Rl.EndScissorMode(); _scissor = false; }
    }

    private void SetClip(Platform.UI.Rect clip)
    {
        if (_scissor) Rl.EndScissorMode();
        _clip = clip;
        // A clip without width or height switches clipping off.
        _scissor = clip.Width > 0 && clip.Height > 0;
        if (_scissor)
        {
            // Rounded outwards to keep partly covered pixels: 10.6 to 20.2 becomes 10 to 21, 11
            // wide.
            int x = (int)MathF.Floor(clip.X), y = (int)MathF.Floor(clip.Y);
            Rl.BeginScissorMode(x, y, (int)MathF.Ceiling(clip.XMax) - x, (int)MathF.Ceiling(clip.YMax) - y);
        }
    }

    private void DrawIcon(in DrawCommand c)
    {
        float side = MathF.Min(c.Size.X, c.Size.Y);
        // Textures are kept per whole pixel, but drawn at the exact side: 23.6 uses the 24 pixel
        // texture, slightly scaled.
        int size = (int)MathF.Round(side);
        if (size <= 0) return;
        if (size > IconTextures.MaxCachedSize) { IconPainter.Draw(c); return; }
        if (!_icons.TryGet(c.Icon, size, c.FlipY, out var tex))
        {
            // A new icon is drawn through its own frame buffer, where the window's clip must not apply.
            bool clipped = _scissor;
            // Cleared so that SetClip, restoring the clip below, does not end the scissor a second
            // time.
            if (clipped) { Rl.EndScissorMode(); _scissor = false; }
            tex = _icons.Make(c.Icon, size, c.FlipY);
            if (clipped) SetClip(_clip);
        }
        // Render textures are stored bottom row first.
        var src = new Rectangle(0, 0, tex.Width, -tex.Height);
        Rl.DrawTexturePro(tex, src, new Rectangle(c.Center.X, c.Center.Y, side, side), new Vector2(side / 2, side / 2), c.Rotation, c.Color.ToRaylib());
    }

    private void DrawImage(in DrawCommand c)
    {
        if (c.Picture == null || !_textures.TryGet(c.Picture, c.Size.X, c.Size.Y, out var tex))
        {
            // A picture that cannot be shown, or not yet, still shows its place.
            var stand = c;
            stand.Color = c.Color with { A = c.Color.A * 0.25f };
            ShapePainter.Draw(stand);
            return;
        }
        var size = c.Size;
        if (c.PreserveAspect && tex.Height > 0 && size.Y > 0)
        {
            // Shrinks one side to fit the picture inside the box: a square picture in 200 x 100 is
            // drawn 100 x 100, centred.
            float aspect = tex.Width / (float)tex.Height;
            if (size.X / size.Y > aspect) size.X = size.Y * aspect; else size.Y = size.X / aspect;
        }
        var uv = c.Uv;
        // Uv holds the start and end corners as fractions: 0.25 to 0.75 of a 128 pixel width reads
        // 32 to 96.
        var src = new Rectangle(uv.X * tex.Width, uv.Y * tex.Height, (uv.Z - uv.X) * tex.Width, (uv.W - uv.Y) * tex.Height);
        if (c.FlipY) { src.Y += src.Height; src.Height = -src.Height; }
        if (c.FillMethod == FillMethod.Radial360 && c.FillAmount < 0.999f)
        {
            ShapePainter.DrawTexturedFan(c, tex, new Rectangle(c.Center.X - size.X / 2, c.Center.Y - size.Y / 2, size.X, size.Y));
            return;
        }
        var dst = new Rectangle(c.Center.X, c.Center.Y, size.X, size.Y);
        Rl.DrawTexturePro(tex, src, dst, size / 2, c.Rotation, c.Color.ToRaylib());
    }

    public void Dispose()
    {
        // Both caches unload through raylib, so this must run while its window is still open.
        _textures.Dispose();
        _icons.Dispose();
    }
}
