using Raylib_cs;
using SignStage.Platform.Stores;
using SignStage.Platform.Systems;
using Rl = Raylib_cs.Raylib;

namespace SignStage.Platform.Raylib.UI;

/// <summary>Pictures decoded into textures on first draw and kept in the picture's backend slot.</summary>
internal sealed class PictureTextures : IDisposable
{
    private sealed class Slot { public Texture2D Texture; public bool Failed; }

    private readonly List<Slot> _slots = new();

    /// <summary>The picture's texture; false when it cannot be decoded (reported once).</summary>
    public bool TryGet(Picture picture, out Texture2D texture)
    {
        if (picture.BackendHandle is not Slot slot)
        {
            slot = new Slot();
            picture.BackendHandle = slot;
            _slots.Add(slot);
            var data = picture.Data;
            if (data == null || data.Length == 0) { slot.Failed = true; Log.Warning($"Picture '{picture.Path}' has no data"); }
            else
            {
                var image = Rl.LoadImageFromMemory(picture.Extension, data);
                if (image.Width == 0) { slot.Failed = true; Log.Warning($"Picture '{picture.Path}' could not be decoded"); }
                else
                {
                    slot.Texture = Rl.LoadTextureFromImage(image);
                    Rl.UnloadImage(image);
                    Rl.GenTextureMipmaps(ref slot.Texture);
                    Rl.SetTextureFilter(slot.Texture, TextureFilter.Trilinear);
                }
            }
        }
        texture = slot.Texture;
        return !slot.Failed && texture.Id != 0;
    }

    public void Dispose()
    {
        foreach (var s in _slots) if (s.Texture.Id != 0) Rl.UnloadTexture(s.Texture);
        _slots.Clear();
    }
}
