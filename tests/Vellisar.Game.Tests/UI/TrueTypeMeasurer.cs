/*
 * Measures text by reading a TrueType font file directly, without a rendering library. System asks
 * fc-match for a font path and builds the measurer, whose constructor locates the tables, loads
 * the advance of each glyph and then fills the character-to-glyph map. After that the instance
 * only does lookups: Measure walks the text and sums Advance for each character.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Vellisar.Engine.Rendering;

namespace Vellisar.Game.Tests.UI;

/// <summary>
/// Text metrics of the font the window draws with (the one fontconfig picks for sans-serif with Russian, as the
/// window does), read straight from its TrueType tables: glyph advances over the em square, lines 1.2 of the size.
/// These are the widths the window's font gives before its rasters round them down, so a text that fits here fits
/// there too.
/// </summary>
internal sealed class TrueTypeMeasurer : ITextMeasurer
{
    public const float LineHeight = 1.2f;

    /// <summary>
    /// Keyed by UTF-16 code unit; characters the font lacks are left out, and Advance then falls
    /// back to glyph 0.
    /// </summary>
    private readonly Dictionary<int, ushort> _glyphOf = new();
    private readonly ushort[] _advances;
    private readonly float _unitsPerEm;

    private TrueTypeMeasurer(string path)
    {
        Path = path;
        var data = File.ReadAllBytes(path);
        var tables = new Dictionary<string, int>(StringComparer.Ordinal);
        var count = U16(data, 4);
        for (var i = 0; i < count; i++)
        {
            // The table directory starts after a 12-byte header and has 16-byte records: the tag
            // first, the table's file offset at byte 8.
            var entry = 12 + 16 * i;
            tables[Encoding.ASCII.GetString(data, entry, 4)] = (int)U32(data, entry + 8);
        }

        _unitsPerEm = U16(data, tables["head"] + 18);
        var metrics = U16(data, tables["hhea"] + 34);
        var glyphs = U16(data, tables["maxp"] + 4);
        _advances = new ushort[glyphs];
        var hmtx = tables["hmtx"];
        for (var g = 0; g < glyphs; g++)
        {
            // Only the first `metrics` glyphs have a 4-byte record of their own; later glyphs
            // reuse the last one. With 3 records, glyph 7 reads record 2.
            _advances[g] = U16(data, hmtx + 4 * Math.Min(g, metrics - 1));
        }

        // Must come after the advances are loaded, because ReadFormat4 checks glyph numbers
        // against the length of that array.
        ReadCharacterMap(data, tables["cmap"]);
    }

    public string Path { get; }

    /// <summary>The window's font, or null when fontconfig finds none (the window then draws its built-in font).</summary>
    public static TrueTypeMeasurer? System()
    {
        try
        {
            var info = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add("sans:lang=ru");
            using var process = Process.Start(info)!;
            var path = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(5000);
            return path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(path) ? new TrueTypeMeasurer(path) : null;
        }
        catch (global::System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when fc-match cannot be started. The `global::` is needed
            // because the method's own name hides the System namespace here.
            return null;
        }
    }

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        float width = 0f, widest = 0f;
        var lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                widest = MathF.Max(widest, width);
                width = 0f;
                lines++;
                continue;
            }

            width += Advance(ch, fontSize);
        }

        // The last line has no newline to close it, so its width is compared here. Empty text
        // still counts as one line: at size 40 it is 0 wide and 48 high.
        return new Vector2(MathF.Max(widest, width), lines * fontSize * LineHeight);
    }

    /// <summary>
    /// Scales font units to the size: an advance of 1024 on a 2048 em at size 40 gives 20.
    /// </summary>
    public float Advance(char ch, float fontSize) =>
        _advances[_glyphOf.TryGetValue(ch, out var g) ? g : 0] / _unitsPerEm * fontSize;

    private void ReadCharacterMap(byte[] data, int cmap)
    {
        var subtables = U16(data, cmap + 2);
        for (var i = 0; i < subtables; i++)
        {
            var platform = U16(data, cmap + 4 + 8 * i);
            var encoding = U16(data, cmap + 6 + 8 * i);
            var offset = cmap + (int)U32(data, cmap + 8 + 8 * i);
            if (U16(data, offset) == 4 && (platform == 3 && encoding == 1 || platform == 0))
            {
                ReadFormat4(data, offset);
                return;
            }
        }

        throw new InvalidDataException($"{Path} has no Unicode character map of format 4.");
    }

    private void ReadFormat4(byte[] data, int table)
    {
        var segments = U16(data, table + 6) / 2;
        var ends = table + 14;
        // The extra 2 bytes skip a padding field between the two arrays. With 3 segments the
        // arrays start at table + 14, 22, 28 and 34.
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var ranges = deltas + 2 * segments;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(data, ends + 2 * s), start = U16(data, starts + 2 * s);
            var delta = (short)U16(data, deltas + 2 * s);
            var rangeAt = ranges + 2 * s;
            var range = U16(data, rangeAt);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (range == 0)
                {
                    // The mask keeps the sum modulo 65536, so a negative delta works: 65 with
                    // delta -29 gives glyph 36.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // A non-zero range is a byte distance counted from the range entry's own
                    // position, not from the start of the table.
                    glyph = U16(data, rangeAt + range + 2 * (c - start));
                    glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }

                if (glyph != 0 && glyph < _advances.Length)
                {
                    _glyphOf[c] = (ushort)glyph;
                }
            }
        }
    }

    private static ushort U16(byte[] d, int at) => (ushort)(d[at] << 8 | d[at + 1]);

    private static uint U32(byte[] d, int at) => (uint)(d[at] << 24 | d[at + 1] << 16 | d[at + 2] << 8 | d[at + 3]);
}
