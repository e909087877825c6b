using System.Text;

namespace SignStage.Fuzz;

/// <summary>
/// Seeded mutations of a corpus: a given seed gives the same inputs on every machine. Byte mutations
/// (bit flips, telling values, insertions, deletions, copies inside the input and splices with another
/// seed) and, for text formats, insertions of the characters the formats split on.
/// </summary>
public sealed class Mutator
{
    private static readonly byte[] Telling = { 0, 1, 0x7F, 0x80, 0xFF, 0xFE, 0x30, 0x0D, 0x87, 0xC8, 0x4D, 0xCD };
    private static readonly string[] TextPieces = { ",", ";", "\n", "\r\n", "\"", "\\", "{", "}", "[", "]", ":", "-", "0", "-1",
        "2147483648", "99999999999999999999", "\u0000", "é", "👋", "\uFFFD", "null", "true", "1e400", "NaN", "  ", "$", "fav", "Playlist_" };

    private readonly Random _random;

    public Mutator(int seed) { _random = new Random(seed); }

    public Random Random => _random;

    /// <summary>A new input from <paramref name="corpus"/>: one seed with one to eight mutations.</summary>
    public byte[] Next(IReadOnlyList<byte[]> corpus, bool text)
    {
        var input = new List<byte>(corpus[_random.Next(corpus.Count)]);
        int rounds = 1 + (int)Math.Floor(Math.Pow(_random.NextDouble(), 2) * 8);
        for (int r = 0; r < rounds; r++) Mutate(input, corpus, text);
        return input.ToArray();
    }

    private void Mutate(List<byte> input, IReadOnlyList<byte[]> corpus, bool text)
    {
        int choice = _random.Next(text ? 10 : 8);
        int at = input.Count == 0 ? 0 : _random.Next(input.Count);
        switch (choice)
        {
            case 0 when input.Count > 0: input[at] ^= (byte)(1 << _random.Next(8)); break;
            case 1 when input.Count > 0: input[at] = (byte)_random.Next(256); break;
            case 2 when input.Count > 0: input[at] = Telling[_random.Next(Telling.Length)]; break;
            case 3: input.InsertRange(at, RandomBytes(1 + _random.Next(16))); break;
            case 4 when input.Count > 0: input.RemoveRange(at, Math.Min(input.Count - at, 1 + _random.Next(64))); break;
            case 5 when input.Count > 0:
                // A piece of the input copied elsewhere in it, up to a few times over.
                int length = Math.Min(input.Count - at, 1 + _random.Next(256));
                var piece = input.GetRange(at, length);
                int copies = 1 + _random.Next(4);
                for (int c = 0; c < copies; c++) input.InsertRange(_random.Next(input.Count + 1), piece);
                break;
            case 6:
                var other = corpus[_random.Next(corpus.Count)];
                if (other.Length == 0) break;
                int from = _random.Next(other.Length);
                input.InsertRange(at, other.Skip(from).Take(1 + _random.Next(512)));
                break;
            case 7 when input.Count > 1: input.RemoveRange(at, input.Count - at); break;
            case 8 or 9: input.InsertRange(at, Encoding.UTF8.GetBytes(TextPieces[_random.Next(TextPieces.Length)])); break;
        }
    }

    private byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        _random.NextBytes(bytes);
        return bytes;
    }
}
