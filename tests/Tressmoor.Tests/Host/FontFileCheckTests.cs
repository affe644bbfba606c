/*
 * Feeds whole font files to FontFileCheck.Problem, which answers null for a font it accepts and a
 * reason for one it refuses. Damages pairs the name of a damage with a piece of the expected
 * reason; Damage applies it to a copy of the system's font, finding the bytes to change through
 * Find and FirstSimpleGlyph. A damage therefore needs both a row in Damages and a case in Damage
 * under the same name.
 */
using System.Buffers.Binary;
using Tressmoor.Host;

namespace Tressmoor.Tests.Host;

/// <summary>
/// The managed look over a font file before the native rasteriser reads it: every system font
/// passes, and each way of damaging one is refused (were it not, the rasteriser would read outside
/// the file and take the process down; tests/…/Program/WindowTests runs that through the program).
/// </summary>
public sealed class FontFileCheckTests
{
    /// <summary>The system's sans-serif, as the window would use it; null where there is none.</summary>
    internal static string? SystemFont() => FontSet.SystemFaces().Regular;

    [Fact]
    public void Every_font_of_this_system_passes()
    {
        var fonts = new[] { "/usr/share/fonts", "/usr/local/share/fonts" }
            .Where(Directory.Exists)
            .SelectMany(d => Directory.EnumerateFiles(d, "*.ttf", SearchOption.AllDirectories))
            .ToList();
        // Without these folders, or with no .ttf in them, there is nothing to check and the test
        // passes.
        if (fonts.Count == 0) return;
        foreach (var font in fonts) Assert.True(FontFileCheck.Problem(File.ReadAllBytes(font)) is null, $"{font}: {FontFileCheck.Problem(File.ReadAllBytes(font))}");
    }

    public static TheoryData<string, string> Damages() => new()
    {
        { "cut to its first 20,000 bytes", "past the end of the file" },
        { "random bytes", "not a TrueType or OpenType font" },
        { "empty", "too short" },
        { "a table directory longer than the file", "ends inside its table directory" },
        { "a glyph index pointing past the outlines", "points outside the outlines" },
        { "an outline whose points run past its end", "glyph " },
        { "a glyph made of itself", "is made of itself" },
        { "a character map subtable outside the map", "'cmap'" },
        { "a font collection", "font collection" },
        { "CFF outlines", "CFF" },
        { "a glyph box of all the units there are", "out of all proportion" },
        { "no line height", "no line height" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_font_is_refused_with_a_reason(string damage, string reason)
    {
        // The damages write into the glyf and loca tables, so a machine whose sans-serif is
        // missing or not a .ttf skips them and passes.
        if (SystemFont() is not { } path || !path.EndsWith(".ttf")) return;
        byte[] font = File.ReadAllBytes(path);
        // The font must pass untouched first, or a refusal below might have nothing to do with the
        // damage.
        Assert.Null(FontFileCheck.Problem(font));
        byte[] bad = Damage(font, damage);
        string? problem = FontFileCheck.Problem(bad);
        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
    }

    /// <summary>
    /// Returns a changed copy and leaves the given bytes alone, so one font can be damaged many
    /// times. The cuts need a file at least as long as what they keep, up to 50,000 bytes; a
    /// shorter one throws.
    /// </summary>
    internal static byte[] Damage(byte[] font, string damage)
    {
        var f = (byte[])font.Clone();
        switch (damage)
        {
            case "cut to its first 20,000 bytes": return f[..20_000];
            case "random bytes":
                // The fixed seed gives the same bytes on every run for a font of the same length.
                new Random(28).NextBytes(f);
                return f[..50_000];
            case "empty": return [];
            // Keeps the 12-byte header and three 16-byte records, 60 bytes in all, while the
            // header still counts the full number of tables.
            case "a table directory longer than the file": return f[..(12 + 16 * 3)];
            case "a glyph index pointing past the outlines":
            {
                var (loca, _) = Find(f, "loca");
                // The 16-bit value at byte 50 of head tells how loca stores its offsets: 1 for
                // four bytes each, 0 for two bytes holding half the offset.
                bool longIndex = BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(Find(f, "head").Offset + 50)) == 1;
                // Entry 1 is both the end of glyph 0 and the start of glyph 1. In the short form
                // 0xFFF0 stands for twice 65,520, byte 131,040.
                if (longIndex) BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(loca + 4), 0x7FFFFFF0);
                else BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(loca + 2), 0xFFF0);
                return f;
            }
            case "an outline whose points run past its end":
            {
                var (glyf, _) = Find(f, "glyf");
                int g = FirstSimpleGlyph(f, glyf);
                // The contour count opens the 10-byte glyph header, and the contours' last point
                // numbers follow it, two bytes each. With three contours the last of them is at g
                // + 14.
                int contours = BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(g));
                // The last contour's end says there are thousands of points.
                BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(g + 10 + 2 * (contours - 1)), 0xFFF0);
                return f;
            }
            case "a glyph made of itself":
            {
                var (glyf, _) = Find(f, "glyf");
                int g = FirstSimpleGlyph(f, glyf, out int index);
                // It becomes one part: itself, at offsets of two bytes, with no more parts after.
                BinaryPrimitives.WriteInt16BigEndian(f.AsSpan(g), -1);
                BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(g + 10), 0x0000);
                BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(g + 12), (ushort)index);
                return f;
            }
            case "a character map subtable outside the map":
            {
                var (cmap, _) = Find(f, "cmap");
                // The first subtable record starts 4 bytes into cmap and holds its offset 4 bytes
                // further on.
                BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(cmap + 4 + 4), 0x00FFFFF0);
                return f;
            }
            // Only the four-byte tag at the front changes, so the refusal has to come from the
            // tag.
            case "a font collection":
                "ttcf"u8.CopyTo(f);
                return f;
            case "a glyph box of all the units there are":
            {
                var (glyf, _) = Find(f, "glyf");
                int g = FirstSimpleGlyph(f, glyf);
                // The box's left edge is at byte 2 and its right at byte 6, which makes it 65,535
                // units wide; its height stays as it was.
                BinaryPrimitives.WriteInt16BigEndian(f.AsSpan(g + 2), short.MinValue);
                BinaryPrimitives.WriteInt16BigEndian(f.AsSpan(g + 6), short.MaxValue);
                return f;
            }
            case "no line height":
            {
                var (hhea, _) = Find(f, "hhea");
                // Bytes 4 and 6 hold the ascent and descent; with both at 0 nothing is left
                // between them.
                BinaryPrimitives.WriteInt16BigEndian(f.AsSpan(hhea + 4), 0);
                BinaryPrimitives.WriteInt16BigEndian(f.AsSpan(hhea + 6), 0);
                return f;
            }
            case "CFF outlines":
                "OTTO"u8.CopyTo(f);
                return f;
            default: throw new ArgumentException(damage);
        }
    }

    /// <summary>
    /// Walks the table directory: the count is at byte 4, and 16-byte records start at byte 12,
    /// with the tag first, the offset at 8 and the length at 12. The third record, for one, starts
    /// at 44. A missing table throws.
    /// </summary>
    private static (int Offset, int Length) Find(byte[] f, string tag)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(4));
        for (int i = 0; i < tables; i++)
        {
            int r = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(f, r, 4) == tag)
                return ((int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(r + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(r + 12)));
        }
        throw new InvalidOperationException($"no {tag} table");
    }

    private static int FirstSimpleGlyph(byte[] f, int glyf) => FirstSimpleGlyph(f, glyf, out _);

    /// <summary>Where the first glyph with an outline of its own starts, and its number.</summary>
    private static int FirstSimpleGlyph(byte[] f, int glyf, out int index)
    {
        var (loca, _) = Find(f, "loca");
        bool longIndex = BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(Find(f, "head").Offset + 50)) == 1;
        // Glyph g runs from At(g) to At(g + 1), counted from the start of glyf; equal values mean
        // a glyph without an outline, such as a space.
        long At(int g) => longIndex ? BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(loca + 4 * g)) : 2L * BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(loca + 2 * g));
        for (int g = 0; ; g++)
        {
            long from = At(g), to = At(g + 1);
            // A positive count leaves out glyphs made of parts, and 24 bytes leave room for what
            // Damage writes, which reaches byte 14 when a glyph is made its own part.
            if (to - from >= 24 && BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(glyf + (int)from)) > 0)
            {
                index = g;
                return glyf + (int)from;
            }
        }
    }
}
