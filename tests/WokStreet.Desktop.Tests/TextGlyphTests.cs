/*
 * Gathers the code points used by the text tables of each language and checks them against two
 * sources: the list the glyph sheets are built from and the character map inside the font file.
 * The test calls Covered once; it locates the map in the raw bytes, failing the test if there is
 * none, and returns a lookup that the assertions then run per character.
 */
using System.Buffers.Binary;
using WokStreet.App;
using WokStreet.Engine;
using WokStreet.Engine.Desktop;

namespace WokStreet.Desktop.Tests;

/// <summary>Every character of the text tables is on the glyph sheets, and the game font draws it.</summary>
public sealed class TextGlyphTests
{
    private static readonly string Assets = AssetLocator.Find(AppContext.BaseDirectory)!;

    [Fact]
    public void Every_character_the_tables_use_is_on_the_glyph_sheets_and_in_the_font()
    {
        var texts = TextTable.Load(Path.Combine(Assets, TextTable.FolderName));
        var used = new SortedSet<int>();
        foreach (var lang in texts.Languages)
            foreach (var key in texts.KeysOf(lang))
                foreach (var rune in texts.Own(lang, key)!.EnumerateRunes()) used.Add(rune.Value);
        var sheets = FontFace.GameCodepointList.ToHashSet();
        var font = Covered(File.ReadAllBytes(Path.Combine(Assets, "fonts", "Comfortaa-Bold.ttf")));
        Assert.Empty(used.Where(c => !sheets.Contains(c)).Select(c => $"U+{c:X4}"));
        // Control characters, the space and the no-break space are let off here only; the sheets
        // must still list them.
        Assert.Empty(used.Where(c => c > ' ' && c != 0xA0 && !font(c)).Select(c => $"U+{c:X4}"));
        // The letters French and German need beyond Latin-1 too, should a text use them.
        Assert.False(font('中'), "the character map reads as covering what the font lacks");
        Assert.All("ŒœŸẞ", c => Assert.True(sheets.Contains(c) && font(c), $"U+{(int)c:X4}"));
    }

    /// <summary>Whether a TrueType font maps a character to a glyph, from its Unicode character map (format 4).</summary>
    private static Func<int, bool> Covered(byte[] ttf)
    {
        var data = ttf.AsSpan();
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            // The table directory follows a 12-byte header, 16 bytes a record: the tag first, the
            // offset from the file's start at byte 8.
            var record = data.Slice(12 + 16 * i, 16);
            if (record[..4].SequenceEqual("cmap"u8)) cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
        }
        Assert.True(cmap >= 0, "the font has no character map");
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(data[(cmap + 2)..]);
        int table = -1;
        for (int i = 0; i < subtables; i++)
        {
            var e = data.Slice(cmap + 4 + 8 * i, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(e), encoding = BinaryPrimitives.ReadUInt16BigEndian(e[2..]);
            // Subtable offsets count from the start of cmap, not of the file.
            int at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(e[4..]);
            if ((platform == 3 && encoding == 1 || platform == 0) && BinaryPrimitives.ReadUInt16BigEndian(data[at..]) == 4) table = at;
        }
        Assert.True(table >= 0, "the font has no Unicode character map of format 4");
        var bytes = ttf;
        int segments = BinaryPrimitives.ReadUInt16BigEndian(data[(table + 6)..]) / 2;
        // Four parallel arrays of 16-bit values, with two bytes of padding after the first. With 3
        // segments they start at table + 14, 22, 28 and 34.
        int ends = table + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        return c =>
        {
            var d = bytes.AsSpan();
            for (int s = 0; s < segments; s++)
            {
                int end = BinaryPrimitives.ReadUInt16BigEndian(d[(ends + 2 * s)..]);
                // Segments are sorted by end, so the first one reaching c is the only one that can
                // hold it; a later start means a gap.
                if (c > end) continue;
                int start = BinaryPrimitives.ReadUInt16BigEndian(d[(starts + 2 * s)..]);
                if (c < start) return false;
                int delta = BinaryPrimitives.ReadInt16BigEndian(d[(deltas + 2 * s)..]);
                int rangeAt = ranges + 2 * s, range = BinaryPrimitives.ReadUInt16BigEndian(d[rangeAt..]);
                // The sum wraps at 16 bits: 65 with delta -29 gives glyph 36. Glyph 0 is the
                // missing glyph.
                if (range == 0) return ((c + delta) & 0xFFFF) != 0;
                // The range offset counts bytes from its own place in the array.
                int glyph = BinaryPrimitives.ReadUInt16BigEndian(d[(rangeAt + range + 2 * (c - start))..]);
                return glyph != 0;
            }
            // Reached by characters above U+FFFF, since segment ends are 16-bit.
            return false;
        };
    }
}
