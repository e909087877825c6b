/*
 * Checks which characters a font's character map covers, using font files built in memory byte by
 * byte. Font writes a minimal file holding a single cmap table, with a 16-bit format 4 subtable
 * and optionally a format 12 one for characters beyond 0xFFFF; FontCoverage.Read then parses it. A
 * second test goes through FontCoverage.Of with a junk file and a missing path, and expects no
 * coverage rather than an exception.
 */
using System.Buffers.Binary;
using SignStage.Platform.Raylib.Fonts;

namespace SignStage.Tests.Font;

public class FontCoverageTests
{
    /// <summary>A font file holding only a character map: a format 4 subtable (A to C by delta; α, β, γ through
    /// a glyph array in which β maps to the missing glyph) and, when asked, a format 12 one that adds 👋.</summary>
    private static byte[] Font(bool withFormat12)
    {
        var format4 = new List<byte>();
        // Font files are big-endian, so the high byte goes first.
        void U16(List<byte> to, int v) { to.Add((byte)(v >> 8)); to.Add((byte)v); }
        // Three segments: 0x41-0x43, 0x3B1-0x3B3, 0xFFFF.
        U16(format4, 4); U16(format4, 0); U16(format4, 0); U16(format4, 6); U16(format4, 0); U16(format4, 0); U16(format4, 0);
        foreach (var end in new[] { 0x43, 0x3B3, 0xFFFF }) U16(format4, end);
        U16(format4, 0);
        foreach (var start in new[] { 0x41, 0x3B1, 0xFFFF }) U16(format4, start);
        // A delta is added to the character code modulo 65536: 0x41 - 0x40 gives glyph 1 for A,
        // and 0xFFFF + 1 wraps to 0, the missing glyph, for the closing segment.
        foreach (var delta in new[] { -0x40, 0, 1 }) U16(format4, delta & 0xFFFF);
        // The second segment's glyphs follow the range offsets: 4 bytes on from its own offset.
        foreach (var offset in new[] { 0, 4, 0 }) U16(format4, offset);
        // Glyphs for α, β and γ in that order; the 0 is what leaves β uncovered although its
        // segment includes it.
        foreach (var glyph in new[] { 5, 0, 6 }) U16(format4, glyph);
        // The length field at byte 2 was written as 0 and is filled in now that the subtable is
        // complete.
        BinaryPrimitives.WriteUInt16BigEndian(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(format4)[2..], (ushort)format4.Count);

        // As in real fonts, the full map repeats the 16-bit characters: A-C, α, γ and then 👋.
        var groups = new[] { (0x41, 0x43), (0x3B1, 0x3B1), (0x3B3, 0x3B3), (0x1F44B, 0x1F44B) };
        // A 16-byte header and 12 bytes per group (first character, last character, first glyph):
        // four groups make 64 bytes.
        var format12 = new byte[16 + groups.Length * 12];
        BinaryPrimitives.WriteUInt16BigEndian(format12, 12);
        BinaryPrimitives.WriteUInt32BigEndian(format12.AsSpan(4), (uint)format12.Length);
        BinaryPrimitives.WriteUInt32BigEndian(format12.AsSpan(12), (uint)groups.Length);
        for (int g = 0; g < groups.Length; g++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(format12.AsSpan(16 + g * 12), (uint)groups[g].Item1);
            BinaryPrimitives.WriteUInt32BigEndian(format12.AsSpan(20 + g * 12), (uint)groups[g].Item2);
            // The same first glyph serves for all groups, since coverage only needs it to be other
            // than 0.
            BinaryPrimitives.WriteUInt32BigEndian(format12.AsSpan(24 + g * 12), 5);
        }

        int subtables = withFormat12 ? 2 : 1;
        var cmap = new List<byte>();
        U16(cmap, 0); U16(cmap, subtables);
        // Subtable offsets count from the start of cmap: 4 header bytes plus 8 per record, so 12
        // with one subtable and 20 with two.
        int first = 4 + subtables * 8;
        U16(cmap, 3); U16(cmap, 1); cmap.AddRange(BitConverter.GetBytes(BinaryPrimitives.ReverseEndianness(first)));
        // The format 12 subtable comes straight after format 4, so its offset is the first one
        // plus that subtable's length.
        if (withFormat12) { U16(cmap, 3); U16(cmap, 10); cmap.AddRange(BitConverter.GetBytes(BinaryPrimitives.ReverseEndianness(first + format4.Count))); }
        cmap.AddRange(format4);
        if (withFormat12) cmap.AddRange(format12);

        var file = new List<byte>();
        file.AddRange(new byte[] { 0, 1, 0, 0 });
        U16(file, 1); U16(file, 0); U16(file, 0); U16(file, 0);
        file.AddRange("cmap"u8.ToArray());
        // The table's checksum, left at zero.
        file.AddRange(new byte[4]);
        // The table starts at byte 28, after the 12-byte file header and this single 16-byte table
        // record.
        file.AddRange(BitConverter.GetBytes(BinaryPrimitives.ReverseEndianness(28)));
        file.AddRange(BitConverter.GetBytes(BinaryPrimitives.ReverseEndianness(cmap.Count)));
        file.AddRange(cmap);
        return file.ToArray();
    }

    /// <summary>
    /// "@" and "D" sit directly before and after the A to C segment, so an off-by-one range would
    /// show. The waving hand is covered only when the format 12 subtable is present.
    /// </summary>
    [Theory]
    [InlineData(false, "ABCαγ", "Dβ@👋")]
    [InlineData(true, "ABCαγ👋", "Dβ@")]
    public void TheCharacterMapSaysWhichCharactersHaveAGlyph(bool withFormat12, string covered, string missing)
    {
        var coverage = FontCoverage.Read(Font(withFormat12));
        foreach (var rune in covered.EnumerateRunes()) Assert.True(coverage.Covers(rune.Value), $"{rune} covered");
        foreach (var rune in missing.EnumerateRunes()) Assert.False(coverage.Covers(rune.Value), $"{rune} missing");
    }

    [Fact]
    public void AFileThatIsNoFontCoversNothing()
    {
        using var file = new TempFile(new byte[] { 1, 2, 3 });
        Assert.False(FontCoverage.Of(file.Path).Covers('A'));
        Assert.False(FontCoverage.Of("/no/such/font.ttf").Covers('A'));
    }

    /// <summary>
    /// FontCoverage.Of takes a path, so the junk bytes need a real file, deleted again on Dispose.
    /// </summary>
    private sealed class TempFile : IDisposable
    {
        public TempFile(byte[] data) { Path = System.IO.Path.GetTempFileName(); File.WriteAllBytes(Path, data); }
        public string Path { get; }
        public void Dispose() => File.Delete(Path);
    }
}
