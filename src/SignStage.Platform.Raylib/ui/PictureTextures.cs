using System.Collections.Concurrent;
using Raylib_cs;
using SignStage.Platform.Stores;
using SignStage.Platform.Systems;
using Rl = Raylib_cs.Raylib;

namespace SignStage.Platform.Raylib.UI;

/// <summary>
/// Pictures as textures at about the size they are drawn. A picture is read, decoded and scaled down on a
/// worker thread (a row scrolled into view does not stop the frame); the main thread only uploads the
/// small result, and draws a stand-in until then. The textures are kept in a cache of the least recently
/// drawn, a few screens' worth: scrolling a long list does not keep a texture per row.
/// </summary>
internal sealed class PictureTextures : IDisposable
{
    /// <summary>Pictures kept at least; more when one screen draws more.</summary>
    public const int MinimumKept = 64;
    /// <summary>Screens' worth of pictures kept.</summary>
    private const int ScreensKept = 3;
    /// <summary>Uploads per frame at most, so that a screenful arriving at once is spread.</summary>
    private const int UploadsPerFrame = 12;
    /// <summary>A request not drawn for this many frames is dropped unread (its row scrolled away).</summary>
    private const int StaleFrames = 30;

    private sealed class Slot
    {
        public required Picture Picture;
        public Texture2D Texture;
        public int Size;
        public int Pending;
        public bool Failed;
        public long LastDrawn;
    }

    private readonly record struct Request(Slot Slot, int Size, long Frame);
    private readonly record struct Result(Slot Slot, int Size, Image Image, string? Failure, bool Dropped)
    {
        public bool Failed => Failure != null;
    }

    private readonly Dictionary<Picture, Slot> _slots = new();
    private readonly List<Slot> _byAge = new();
    private readonly Stack<Request> _requests = new();
    private readonly ConcurrentQueue<Result> _results = new();
    private readonly SemaphoreSlim _wake = new(0);
    private readonly Thread _worker;
    private volatile bool _stopping;
    private long _frame;
    private long _latestFrame;
    private int _drawnThisFrame;
    private int _drawnLastFrame;

    public PictureTextures()
    {
        _worker = new Thread(Work) { IsBackground = true, Name = "picture decoding" };
        _worker.Start();
    }

    public int Count => _slots.Count;

    /// <summary>Whether a decoded picture waits to be shown.</summary>
    public bool HasArrivals => !_results.IsEmpty;

    /// <summary>The texture side a picture drawn this large wants: the longest side, rounded up to 16 pixels.</summary>
    public static int SizeFor(float width, float height) => Math.Max(16, ((int)MathF.Ceiling(MathF.Max(width, height)) + 15) / 16 * 16);

    /// <summary>Starts a frame: uploads what the worker finished and keeps the cache to its size.</summary>
    public void BeginFrame()
    {
        _frame++;
        Interlocked.Exchange(ref _latestFrame, _frame);
        _drawnLastFrame = _drawnThisFrame;
        _drawnThisFrame = 0;
        for (int i = 0; i < UploadsPerFrame && _results.TryDequeue(out var r); i++) Arrive(r);
        Trim();
    }

    /// <summary>The picture's texture for drawing at this size; false while it is being made or when it cannot be.</summary>
    public bool TryGet(Picture picture, float width, float height, out Texture2D texture)
    {
        _drawnThisFrame++;
        if (!_slots.TryGetValue(picture, out var slot))
        {
            slot = new Slot { Picture = picture };
            _slots[picture] = slot;
            _byAge.Add(slot);
        }
        slot.LastDrawn = _frame;
        texture = slot.Texture;
        if (slot.Failed) return false;
        int size = SizeFor(width, height);
        // Made again only when drawn larger than it was made: a smaller drawing scales the texture down.
        if (size > slot.Size && size > slot.Pending)
        {
            slot.Pending = size;
            lock (_requests) _requests.Push(new Request(slot, size, _frame));
            _wake.Release();
        }
        return texture.Id != 0;
    }

    private void Arrive(Result r)
    {
        var slot = r.Slot;
        bool live = _slots.TryGetValue(slot.Picture, out var current) && ReferenceEquals(current, slot);
        if (slot.Pending == r.Size) slot.Pending = 0;
        if (r.Dropped) return;
        if (r.Failure != null) Log.Warning(r.Failure);
        if (!live)
        {
            if (!r.Failed) Rl.UnloadImage(r.Image);
            return;
        }
        if (r.Failed)
        {
            if (slot.Texture.Id == 0) slot.Failed = true;
            return;
        }
        var texture = Rl.LoadTextureFromImage(r.Image);
        Rl.UnloadImage(r.Image);
        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        if (slot.Texture.Id != 0) Rl.UnloadTexture(slot.Texture);
        slot.Texture = texture;
        slot.Size = r.Size;
    }

    // Keeps a few screens' worth: the pictures drawn longest ago go first, never one drawn this frame.
    private void Trim()
    {
        int keep = Math.Max(MinimumKept, ScreensKept * _drawnLastFrame);
        if (_slots.Count <= keep) return;
        _byAge.Sort((a, b) => a.LastDrawn.CompareTo(b.LastDrawn));
        int remove = _slots.Count - keep;
        int removed = 0;
        for (; removed < remove && removed < _byAge.Count; removed++)
        {
            var slot = _byAge[removed];
            if (slot.LastDrawn >= _frame - 1) break;
            if (slot.Texture.Id != 0) Rl.UnloadTexture(slot.Texture);
            _slots.Remove(slot.Picture);
        }
        _byAge.RemoveRange(0, removed);
    }

    private void Work()
    {
        while (true)
        {
            _wake.Wait();
            if (_stopping) return;
            Request request;
            lock (_requests)
            {
                if (_requests.Count == 0) continue;
                request = _requests.Pop();
            }
            if (request.Frame < Interlocked.Read(ref _latestFrame) - StaleFrames)
            {
                _results.Enqueue(new Result(request.Slot, request.Size, default, null, Dropped: true));
                continue;
            }
            _results.Enqueue(Decode(request));
        }
    }

    // The worker's: every file is read into it, so that scrolling through new rows makes no garbage of
    // file bytes (about 50 KB a thumbnail) for the collector.
    private byte[] _fileBytes = new byte[64 * 1024];

    private Result Decode(Request request)
    {
        var picture = request.Slot.Picture;
        int length;
        try { length = picture.ReadData(ref _fileBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { length = -1; }
        if (length <= 0)
            return new Result(request.Slot, request.Size, default, $"Picture '{picture.Path}' has no data", false);
        var image = LoadImage(picture.Extension, _fileBytes, length);
        if (image.Width == 0)
            return new Result(request.Slot, request.Size, default, $"Picture '{picture.Path}' could not be decoded", false);
        int longest = Math.Max(image.Width, image.Height);
        if (longest > request.Size)
        {
            float f = request.Size / (float)longest;
            Rl.ImageResize(ref image, Math.Max(1, (int)MathF.Round(image.Width * f)), Math.Max(1, (int)MathF.Round(image.Height * f)));
        }
        return new Result(request.Slot, request.Size, image, null, false);
    }

    private static unsafe Image LoadImage(string extension, byte[] data, int length)
    {
        // The file type as the C string raylib reads (".png"), without a native copy per picture.
        Span<byte> type = stackalloc byte[16];
        if (extension.Length >= type.Length || !System.Text.Ascii.FromUtf16(extension, type, out int n).Equals(System.Buffers.OperationStatus.Done))
            return Rl.LoadImageFromMemory(extension, data[..length]);
        type[n] = 0;
        fixed (byte* t = type)
        fixed (byte* d = data)
            return Rl.LoadImageFromMemory((sbyte*)t, d, length);
    }

    public void Dispose()
    {
        _stopping = true;
        _wake.Release();
        _worker.Join(TimeSpan.FromSeconds(2));
        while (_results.TryDequeue(out var r)) if (!r.Failed && !r.Dropped) Rl.UnloadImage(r.Image);
        foreach (var s in _slots.Values) if (s.Texture.Id != 0) Rl.UnloadTexture(s.Texture);
        _slots.Clear();
        _byAge.Clear();
    }
}
