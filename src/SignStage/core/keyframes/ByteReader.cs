using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace SignStage.Core;

/// <summary>Reads a keyframe file byte by byte; running out of data where more is needed is a failure.</summary>
internal sealed class ByteReader
{
    private readonly byte[] _data;
    private int _position;

    public ByteReader(byte[] data) { _data = data; }

    public byte[] Data => _data;
    public int Position { get => _position; set => _position = value; }
    public bool AtEnd => _position >= _data.Length;

    /// <summary>The next byte; <paramref name="where"/> names what is being read for the failure message.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Need(string where)
    {
        var data = _data;
        int p = _position;
        if ((uint)p >= (uint)data.Length) Ended(where, p);
        _position = p + 1;
        return data[p];
    }

    [DoesNotReturn]
    public static void Ended(string where, int position) =>
        throw new KeyframeFileException($"the data ends inside {where} (at byte {position})");

    /// <summary>Bytes up to a zero byte, each the character with its code.</summary>
    public string NeedName(string where)
    {
        int start = _position;
        int end = Array.IndexOf(_data, (byte)0, start);
        if (end < 0)
        {
            _position = _data.Length;
            Ended(where, _data.Length);
        }
        _position = end + 1;
        return Latin1(start, end - start);
    }

    public string Latin1(int start, int length) => string.Create(length, (_data, start), static (span, s) =>
    {
        for (int i = 0; i < span.Length; i++) span[i] = (char)s._data[s.start + i];
    });

    public void Skip(int count, string where)
    {
        if (_data.Length - _position < count)
        {
            _position = _data.Length;
            Ended(where, _data.Length);
        }
        _position += count;
    }
}
