using System.Buffers.Binary;

namespace Tressmoor.Host;

/// <summary>
/// Looks a TrueType file over in managed code before the window library's rasteriser sees it. That
/// rasteriser trusts every offset in the file: a font cut short or a file of random bytes makes it
/// read outside the file and takes the whole process down, with no report and no message. So the
/// table directory, each table the rasteriser reads (its place inside the file, the sizes its
/// header promises), the character map's subtables and every glyph's outline are checked against
/// the file's bounds here; anything that does not add up refuses the font, and the game uses
/// another.
/// </summary>
internal static class FontFileCheck
{
    /// <summary>A typeface for an interface is a few MB; a larger file is not one to read whole.</summary>
    public const int MaxFontBytes = 64 * 1024 * 1024;

    private const int MaxTables = 512;
    // How deep glyphs made of other glyphs may nest; the rasteriser follows them by recursion.
    private const int MaxCompositeDepth = 8;
    // How many line heights a glyph's box may span: the widest ligatures are a few.
    private const int MaxGlyphLines = 16;

    /// <summary>
    /// Zero bytes kept after the file in the copy handed to the rasteriser. A few of its reads (a
    /// glyph's metrics for a character mapped past the last glyph, the character map's search
    /// steps) go a bounded way past a table on a sixteen-bit offset; whatever they find there is
    /// zeros of ours, not memory beyond the file.
    /// </summary>
    public const int Padding = 512 * 1024;

    /// <summary>Reads and checks a font file: its bytes followed by <see cref="Padding"/> zeros, and the file's own length; or null with why.</summary>
    public static byte[]? Read(string path, out int length, out string problem)
    {
        length = 0;
        var bytes = Tressmoor.Platform.Storage.OutsideFile.TryRead(path, MaxFontBytes, out problem);
        if (bytes is null) return null;
        if (Problem(bytes) is { } why)
        {
            problem = why;
            return null;
        }
        length = bytes.Length;
        var padded = new byte[bytes.Length + Padding];
        bytes.CopyTo(padded, 0);
        return padded;
    }

    /// <summary>Null when the rasteriser can read the file safely, else why not, in a few words.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return "it is too short to be a font";
        uint version = U32(font, 0);
        if (version == 0x74746366) return "it is a font collection, of which only single fonts are read";   // 'ttcf'
        // The rasteriser reads CFF outlines as if the table ran on for hundreds of MB, whatever the
        // file says, so no check here could keep it inside the file: such fonts are not used.
        if (version == 0x4F54544F) return "its outlines are in the CFF form, which is not read";   // 'OTTO'
        if (version is not (0x00010000 or 0x74727565)) return "it is not a TrueType or OpenType font";
        int tables = U16(font, 4);
        if (tables is 0 or > MaxTables) return $"its table directory lists {tables} tables";
        if (12L + 16L * tables > font.Length) return "it ends inside its table directory";

        Table cmap = default, head = default, hhea = default, hmtx = default, maxp = default, loca = default, glyf = default;
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + 16 * i;
            uint tag = U32(font, record);
            long offset = U32(font, record + 8), length = U32(font, record + 12);
            if (offset + length > font.Length) return $"its table '{TagText(tag)}' lies past the end of the file";
            var table = new Table((int)offset, (int)length, true);
            switch (tag)
            {
                case 0x636D6170: cmap = table; break;
                case 0x68656164: head = table; break;
                case 0x68686561: hhea = table; break;
                case 0x686D7478: hmtx = table; break;
                case 0x6D617870: maxp = table; break;
                case 0x6C6F6361: loca = table; break;
                case 0x676C7966: glyf = table; break;
            }
        }
        foreach (var (table, name) in new[] { (cmap, "cmap"), (head, "head"), (hhea, "hhea"), (hmtx, "hmtx"), (maxp, "maxp") })
            if (!table.Found) return $"it has no '{name}' table";
        if (!loca.Found || !glyf.Found) return "it has no glyph outlines ('loca' and 'glyf')";

        if (head.Length < 54) return "its 'head' table is cut short";
        int unitsPerEm = U16(font, head.Offset + 18);
        if (unitsPerEm == 0) return "its 'head' table gives no size";
        int locaFormat = (short)U16(font, head.Offset + 50);
        if (locaFormat is not (0 or 1)) return "its 'head' table names an unknown glyph index format";
        if (maxp.Length < 6) return "its 'maxp' table is cut short";
        int glyphs = U16(font, maxp.Offset + 4);
        if (glyphs == 0) return "it has no glyphs";
        if (hhea.Length < 36) return "its 'hhea' table is cut short";
        // The rasteriser scales by the line height and sizes each glyph's picture by its box: a line
        // height of nothing, or a box far beyond it, would ask for a picture no memory holds.
        int lineHeight = (short)U16(font, hhea.Offset + 4) - (short)U16(font, hhea.Offset + 6);
        if (lineHeight <= 0) return "its 'hhea' table gives no line height";
        int longMetrics = U16(font, hhea.Offset + 34);
        if (longMetrics == 0 || longMetrics > glyphs) return "its 'hhea' table counts its metrics wrong";
        if (hmtx.Length < 4L * longMetrics + 2L * (glyphs - longMetrics)) return "its 'hmtx' table is cut short";
        if (CharacterMap(font, cmap) is { } mapProblem) return mapProblem;
        return Outlines(font, loca, glyf, locaFormat, glyphs, MaxGlyphLines * lineHeight);
    }

    private readonly record struct Table(int Offset, int Length, bool Found);

    /// <summary>Each subtable of the character map lies inside the map, and so does everything its header promises.</summary>
    private static string? CharacterMap(ReadOnlySpan<byte> font, Table cmap)
    {
        var map = font.Slice(cmap.Offset, cmap.Length);
        if (map.Length < 4) return "its 'cmap' table is cut short";
        int count = U16(map, 2);
        if (4L + 8L * count > map.Length) return "its 'cmap' table is cut short";
        // The rasteriser takes the last Unicode subtable it finds, and stops the process on a kind it does not know.
        int chosenFormat = -1;
        for (int i = 0; i < count; i++)
        {
            int platform = U16(map, 4 + 8 * i), encoding = U16(map, 4 + 8 * i + 2);
            long offset = U32(map, 4 + 8 * i + 4);
            if (offset + 4 > map.Length) return "a subtable of its 'cmap' lies outside it";
            var sub = map[(int)offset..];
            int format = U16(sub, 0);
            long length = format switch
            {
                0 or 2 or 4 or 6 => U16(sub, 2),
                8 or 10 or 12 or 13 => sub.Length >= 8 ? U32(sub, 4) : long.MaxValue,
                14 => sub.Length >= 6 ? U32(sub, 2) : long.MaxValue,
                _ => -1,
            };
            if (length < 0) return $"a subtable of its 'cmap' is of unknown format {format}";
            if (length > sub.Length) return "a subtable of its 'cmap' runs past its end";
            sub = sub[..(int)length];
            string? problem = format switch
            {
                0 => sub.Length < 6 + 256 ? "its 'cmap' byte table is cut short" : null,
                4 => SegmentMap(sub),
                6 => sub.Length < 10 || 10L + 2L * U16(sub, 8) > sub.Length ? "its 'cmap' trimmed table is cut short" : null,
                12 or 13 => sub.Length < 16 || 16L + 12L * U32(sub, 12) > sub.Length ? "its 'cmap' group table is cut short" : null,
                _ => null,
            };
            if (problem is not null) return problem;
            if (platform == 0 || (platform == 3 && encoding is 1 or 10)) chosenFormat = format;
        }
        if (chosenFormat < 0) return "it has no Unicode character map";
        if (chosenFormat is not (0 or 4 or 6 or 12 or 13)) return $"its Unicode character map is of a form ({chosenFormat}) that is not read";
        return null;
    }

    /// <summary>Format 4: the four segment arrays fit, and every glyph index a segment points to through its range offset lies inside the subtable.</summary>
    private static string? SegmentMap(ReadOnlySpan<byte> sub)
    {
        if (sub.Length < 14) return "its 'cmap' segment table is cut short";
        int segX2 = U16(sub, 6);
        if (segX2 % 2 != 0) return "its 'cmap' segment table counts its segments wrong";
        int ends = 14, starts = ends + segX2 + 2, ranges = starts + 2 * segX2;
        if (ranges + segX2 > sub.Length) return "its 'cmap' segment table is cut short";
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(sub, ends + 2 * s), start = U16(sub, starts + 2 * s);
            int rangeOffset = U16(sub, ranges + 2 * s);
            if (rangeOffset == 0 || start > end) continue;
            long last = ranges + 2L * s + rangeOffset + 2L * (end - start);
            if (last + 2 > sub.Length) return "its 'cmap' segment table points outside itself";
        }
        return null;
    }

    /// <summary>
    /// The glyph index runs up and stays inside the outlines, each outline's own counts fit inside
    /// its span, and glyphs made of other glyphs nest neither in a loop nor too deep (the
    /// rasteriser follows them by recursion). Each glyph is looked at once, so a hostile file cannot
    /// make the check itself slow.
    /// </summary>
    private static string? Outlines(ReadOnlySpan<byte> font, Table loca, Table glyf, int locaFormat, int glyphs, int maxExtent)
    {
        long needed = (glyphs + 1L) * (locaFormat == 0 ? 2 : 4);
        if (loca.Length < needed) return "its glyph index ('loca') is cut short";
        var index = font.Slice(loca.Offset, loca.Length);
        var outlines = font.Slice(glyf.Offset, glyf.Length);
        // Parts of the composite glyphs, as (glyph, first part, part count) into one list.
        var parts = new List<int>();
        var partsOf = new (int First, int Count)[glyphs];
        long previous = At(index, locaFormat, 0);
        for (int g = 0; g < glyphs; g++)
        {
            long from = previous, to = At(index, locaFormat, g + 1);
            previous = to;
            if (to < from || to > outlines.Length) return "its glyph index ('loca') points outside the outlines";
            if (to == from) continue;   // an empty glyph, such as the space
            int first = parts.Count;
            if (Glyph(outlines.Slice((int)from, (int)(to - from)), glyphs, maxExtent, parts) is { } problem) return $"glyph {g}: {problem}";
            partsOf[g] = (first, parts.Count - first);
        }
        // How deep each composite nests: 0 unknown, -1 being worked out (seen again: a loop), else depth + 1.
        var depth = new int[glyphs];
        var stack = new Stack<(int Glyph, int Next)>();
        for (int root = 0; root < glyphs; root++)
        {
            if (depth[root] != 0) continue;
            depth[root] = -1;
            stack.Push((root, 0));
            while (stack.Count > 0)
            {
                var (g, next) = stack.Pop();
                var (first, count) = partsOf[g];
                if (next < count)
                {
                    stack.Push((g, next + 1));
                    int part = parts[first + next];
                    if (depth[part] == -1) return $"glyph {part} is made of itself";
                    if (depth[part] == 0)
                    {
                        if (stack.Count >= MaxCompositeDepth) return $"glyph {root} is made of glyphs nested too deep";
                        depth[part] = -1;
                        stack.Push((part, 0));
                    }
                    continue;
                }
                int deepest = 0;
                for (int i = 0; i < count; i++) deepest = Math.Max(deepest, depth[parts[first + i]]);
                depth[g] = deepest + 1;
                if (depth[g] > MaxCompositeDepth + 1) return $"glyph {g} is made of glyphs nested too deep";
            }
        }
        return null;
    }

    private static long At(ReadOnlySpan<byte> index, int locaFormat, int g) => locaFormat == 0 ? 2L * U16(index, 2 * g) : U32(index, 4 * g);

    /// <summary>One outline on its own; a composite's parts are added to <paramref name="parts"/>.</summary>
    private static string? Glyph(ReadOnlySpan<byte> glyph, int glyphs, int maxExtent, List<int> parts)
    {
        if (glyph.Length < 10) return "its outline is cut short";
        int xMin = (short)U16(glyph, 2), yMin = (short)U16(glyph, 4), xMax = (short)U16(glyph, 6), yMax = (short)U16(glyph, 8);
        if (xMax < xMin || yMax < yMin || xMax - xMin > maxExtent || yMax - yMin > maxExtent) return "its box is out of all proportion";
        int contours = (short)U16(glyph, 0);
        if (contours >= 0) return SimpleGlyph(glyph, contours);
        // A glyph made of others: each part's header fits, and each part is a glyph there is.
        int at = 10;
        while (true)
        {
            if (at + 4 > glyph.Length) return "a part of it is cut short";
            int flags = U16(glyph, at), part = U16(glyph, at + 2);
            at += 4;
            if (part >= glyphs) return "a part of it is a glyph that does not exist";
            parts.Add(part);
            at += (flags & 0x0001) != 0 ? 4 : 2;                      // the two offsets, words or bytes
            if ((flags & 0x0008) != 0) at += 2;                       // one scale
            else if ((flags & 0x0040) != 0) at += 4;                  // x and y scales
            else if ((flags & 0x0080) != 0) at += 8;                  // a two by two matrix
            if (at > glyph.Length) return "a part of it is cut short";
            if ((flags & 0x0020) == 0) return null;                   // no more parts
        }
    }

    /// <summary>The contour ends, the instructions, the flags and the coordinates of a plain outline all fit.</summary>
    private static string? SimpleGlyph(ReadOnlySpan<byte> glyph, int contours)
    {
        long at = 10 + 2L * contours;
        if (at + 2 > glyph.Length) return "its contours are cut short";
        int points = contours == 0 ? 0 : U16(glyph, (int)at - 2) + 1;
        for (int c = 1; c < contours; c++)
            if (U16(glyph, 10 + 2 * c) < U16(glyph, 10 + 2 * (c - 1))) return "its contours run backwards";
        at += 2 + U16(glyph, (int)at);
        long xBytes = 0, yBytes = 0;
        for (int p = 0; p < points;)
        {
            if (at >= glyph.Length) return "its points are cut short";
            int flags = glyph[(int)at++];
            int repeat = 1;
            if ((flags & 0x08) != 0)
            {
                if (at >= glyph.Length) return "its points are cut short";
                repeat += glyph[(int)at++];
            }
            // The rasteriser reads flags for exactly this many points: a repeat past the last one is never used.
            int used = Math.Min(repeat, points - p);
            xBytes += used * ((flags & 0x02) != 0 ? 1 : (flags & 0x10) != 0 ? 0 : 2);
            yBytes += used * ((flags & 0x04) != 0 ? 1 : (flags & 0x20) != 0 ? 0 : 2);
            p += used;
        }
        if (at + xBytes + yBytes > glyph.Length) return "its coordinates are cut short";
        return null;
    }

    private static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));

    private static string TagText(uint tag)
    {
        Span<char> text = stackalloc char[4];
        for (int i = 0; i < 4; i++)
        {
            char c = (char)((tag >> (24 - 8 * i)) & 0xFF);
            text[i] = c is >= ' ' and <= '~' ? c : '?';
        }
        return new string(text);
    }
}
