using System.Numerics;
using Raylib_cs;
using SignStage.Platform.UI;
using Rl = Raylib_cs.Raylib;

namespace SignStage.Platform.Raylib.UI;

/// <summary>Draws a list of interface draw commands with raylib.</summary>
internal sealed class UiPainter : IDisposable
{
    private readonly PictureTextures _textures = new();
    private bool _scissor;

    public void Paint(DrawList list)
    {
        var commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case DrawKind.Shape: ShapePainter.Draw(c); break;
                case DrawKind.Image: DrawImage(c); break;
                case DrawKind.Text: TextPainter.Draw(c); break;
                case DrawKind.Icon: IconPainter.Draw(c); break;
                case DrawKind.Clip: SetClip(c.Clip); break;
            }
        }
        if (_scissor) { Rl.EndScissorMode(); _scissor = false; }
    }

    private void SetClip(Platform.UI.Rect clip)
    {
        if (_scissor) Rl.EndScissorMode();
        _scissor = clip.width > 0 && clip.height > 0;
        if (_scissor)
        {
            int x = (int)MathF.Floor(clip.x), y = (int)MathF.Floor(clip.y);
            Rl.BeginScissorMode(x, y, (int)MathF.Ceiling(clip.xMax) - x, (int)MathF.Ceiling(clip.yMax) - y);
        }
    }

    private void DrawImage(in DrawCommand c)
    {
        if (c.Picture == null || !_textures.TryGet(c.Picture, out var tex))
        {
            // A picture that cannot be shown still shows its place.
            var stand = c;
            stand.Color = c.Color with { A = c.Color.A * 0.25f };
            ShapePainter.Draw(stand);
            return;
        }
        var size = c.Size;
        if (c.PreserveAspect && tex.Height > 0 && size.Y > 0)
        {
            float aspect = tex.Width / (float)tex.Height;
            if (size.X / size.Y > aspect) size.X = size.Y * aspect; else size.Y = size.X / aspect;
        }
        var uv = c.Uv;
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

    public void Dispose() => _textures.Dispose();
}
