using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Vellisar.Engine.Core;

namespace Vellisar.Engine.Raylib;

/// <summary>
/// The text font at a few raster sizes (Latin, Latin-1, Cyrillic and a few signs), found through fontconfig; the
/// built-in font with a warning when none is found. Also measures text exactly as it is drawn.
/// </summary>
public sealed unsafe class RaylibFonts : Rendering.ITextMeasurer, IDisposable
{
    /// <summary>Line height as a share of the font size.</summary>
    public const float LineHeight = 1.2f;

    private static readonly int[] Sizes = [24, 48, 96];
    private readonly List<FontFace> _faces = new();
    private readonly bool _builtIn;

    public RaylibFonts(Log log, string? fontPath = null)
    {
        fontPath ??= FindSystemFont(log);
        if (fontPath is not null && File.Exists(fontPath))
        {
            var codepoints = Codepoints();
            foreach (var size in Sizes)
            {
                var font = Raylib_cs.Raylib.LoadFontEx(fontPath, size, codepoints, codepoints.Length);
                if (!Raylib_cs.Raylib.IsFontValid(font) || font.GlyphCount == 0)
                {
                    continue;
                }

                Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                _faces.Add(new FontFace(font));
            }
        }

        if (_faces.Count == 0)
        {
            log.Warning("No system font with Latin and Cyrillic glyphs was found (fc-match); using the built-in font.");
            _faces.Add(new FontFace(Raylib_cs.Raylib.GetFontDefault()));
            _builtIn = true;
        }
        else
        {
            FontPath = fontPath;
        }
    }

    public string? FontPath { get; }

    /// <summary>The face whose raster size suits a pixel size best (the smallest one not much smaller).</summary>
    internal FontFace Pick(float pixelSize)
    {
        for (var i = 0; i < _faces.Count; i++)
        {
            if (_faces[i].Font.BaseSize >= pixelSize * 0.9f)
            {
                return _faces[i];
            }
        }

        return _faces[^1];
    }

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        var face = _faces[^1];
        var width = 0f;
        var widest = 0f;
        var lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                widest = MathF.Max(widest, width);
                width = 0;
                lines++;
                continue;
            }

            width += face.Advance(ch);
        }

        widest = MathF.Max(widest, width);
        return new Vector2(widest * fontSize / face.Font.BaseSize, lines * fontSize * LineHeight);
    }

    /// <summary>The font file fontconfig picks for sans-serif with Russian coverage.</summary>
    public static string? FindSystemFont(Log log)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add("sans:lang=ru");
            using var process = Process.Start(info);
            if (process is null)
            {
                return null;
            }

            var path = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(5000);
            return path.Length > 0 && File.Exists(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            log.Warning($"fc-match could not be run: {e.Message}");
            return null;
        }
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++)
        {
            list.Add(c);
        }

        for (var c = 0xA0; c <= 0xFF; c++)
        {
            list.Add(c);
        }

        for (var c = 0x400; c <= 0x4FF; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2026, 0x2014, 0x2013, 0x20BD, 0x2022, 0x00D7, 0x2191, 0x2192]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_builtIn)
        {
            return;
        }

        foreach (var face in _faces)
        {
            Raylib_cs.Raylib.UnloadFont(face.Font);
        }

        _faces.Clear();
    }

    /// <summary>One loaded raster size with a fast glyph lookup.</summary>
    internal sealed class FontFace
    {
        private readonly Dictionary<int, int> _index = new();
        private readonly int _fallback;

        public FontFace(Font font)
        {
            Font = font;
            for (var i = 0; i < font.GlyphCount; i++)
            {
                _index[font.Glyphs[i].Value] = i;
            }

            _fallback = _index.TryGetValue('?', out var q) ? q : 0;
        }

        public Font Font { get; }

        public int GlyphIndex(int codepoint) => _index.TryGetValue(codepoint, out var i) ? i : _fallback;

        /// <summary>Advance of a character in raster pixels of this face.</summary>
        public float Advance(int codepoint)
        {
            var i = GlyphIndex(codepoint);
            var advance = Font.Glyphs[i].AdvanceX;
            return advance == 0 ? Font.Recs[i].Width : advance;
        }
    }
}
