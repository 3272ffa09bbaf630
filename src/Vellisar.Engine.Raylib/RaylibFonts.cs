using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Vellisar.Engine.Core;

namespace Vellisar.Engine.Raylib;

/// <summary>
/// The text font at a few raster sizes (Latin, Latin-1, Cyrillic and a few signs), found through fontconfig, and
/// measured exactly as it is drawn. <see cref="Prepare"/> rasterises the glyphs on any thread (before the window is
/// even open); the window then puts each size's glyph image on a texture page with the art (<see cref="Place"/>), so
/// text and art share batches. Without a usable font the built-in one is used, with a warning.
/// </summary>
public sealed unsafe class RaylibFonts : Rendering.ITextMeasurer, IDisposable
{
    /// <summary>Line height as a share of the font size.</summary>
    public const float LineHeight = 1.2f;

    /// <summary>Pixels around each glyph in its image, so filtering never reaches a neighbour.</summary>
    public const int GlyphPadding = 2;

    private static readonly int[] Sizes = [24, 48, 96];
    private readonly List<FontFace> _faces;
    private readonly Log _log;
    private PageSet? _glyphPages;

    private RaylibFonts(List<FontFace> faces, string? fontPath, Log log)
    {
        _faces = faces;
        FontPath = fontPath;
        _log = log;
        _glyphPages = PageSet.Compose(GlyphImages, 4096, mipmaps: false);
    }

    public string? FontPath { get; }

    /// <summary>The glyph images of each size (white with coverage in alpha), in the order <see cref="Place"/> takes
    /// their regions; empty for the built-in font.</summary>
    public IReadOnlyList<(int Width, int Height, byte[] Pixels)> GlyphImages
    {
        get
        {
            var images = new List<(int, int, byte[])>(_faces.Count);
            foreach (var face in _faces)
            {
                if (face.Pixels is not null)
                {
                    images.Add((face.ImageWidth, face.ImageHeight, face.Pixels));
                }
            }

            return images;
        }
    }

    /// <summary>
    /// A texture page of the glyph images alone, composed with the fonts (off the window's thread), for the window to
    /// upload and draw text with until the art's pages (which carry the glyphs too) are up. The first caller owns it.
    /// </summary>
    public PageSet TakeGlyphPages()
    {
        var pages = _glyphPages ?? PageSet.Compose(GlyphImages, 4096, mipmaps: false);
        _glyphPages = null;
        return pages;
    }

    /// <summary>
    /// Finds the font and rasterises its glyphs at every size; no window is needed. The font fontconfig chose last
    /// time (remembered in <paramref name="cacheDirectory"/>) is used at once while fontconfig is asked again in the
    /// background for the next start.
    /// </summary>
    public static RaylibFonts Prepare(Log log, string? fontPath = null, string? cacheDirectory = null)
    {
        fontPath ??= cacheDirectory is null ? FindSystemFont(log) : RememberedSystemFont(log, cacheDirectory);
        var faces = new List<FontFace>();
        if (fontPath is not null && File.Exists(fontPath))
        {
            try
            {
                var data = File.ReadAllBytes(fontPath);
                var codepoints = Codepoints();
                var rasterized = new FontFace?[Sizes.Length];
                Parallel.For(0, Sizes.Length, i => rasterized[i] = Rasterize(data, Sizes[i], codepoints));
                foreach (var face in rasterized)
                {
                    if (face is not null)
                    {
                        faces.Add(face);
                    }
                }
            }
            catch (IOException e)
            {
                log.Warning($"The font {fontPath} could not be read: {e.Message}");
            }
        }

        return new RaylibFonts(faces, faces.Count > 0 ? fontPath : null, log);
    }

    /// <summary>
    /// Gives each size the page region its glyph image was uploaded to (window thread); with no glyphs rasterised,
    /// falls back to Raylib's built-in font.
    /// </summary>
    public void Place(Func<int, PageRegion> regionOfImage)
    {
        if (_faces.Count == 0)
        {
            _log.Warning("No system font with Latin and Cyrillic glyphs was found (fc-match); using the built-in font.");
            _faces.Add(FontFace.BuiltIn(Raylib_cs.Raylib.GetFontDefault()));
            return;
        }

        var image = 0;
        foreach (var face in _faces)
        {
            if (face.Pixels is not null)
            {
                face.Region = regionOfImage(image++);
            }
        }
    }

    /// <summary>The face whose raster size suits a pixel size best (the smallest one not much smaller).</summary>
    internal FontFace Pick(float pixelSize)
    {
        for (var i = 0; i < _faces.Count; i++)
        {
            if (_faces[i].BaseSize >= pixelSize * 0.9f)
            {
                return _faces[i];
            }
        }

        return _faces[^1];
    }

    /// <summary>True once the faces can be drawn.</summary>
    internal bool Ready => _faces.Count > 0 && (_faces[0].Region is not null || _faces[0].Texture.Id != 0);

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        if (_faces.Count == 0)
        {
            return new Vector2(text.Length * fontSize * 0.55f, fontSize * LineHeight);
        }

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
        return new Vector2(widest * fontSize / face.BaseSize, lines * fontSize * LineHeight);
    }

    /// <summary>The font fontconfig picked last time, if it is still there (asking fontconfig again meanwhile, for the
    /// next start); else fontconfig's answer now.</summary>
    private static string? RememberedSystemFont(Log log, string cacheDirectory)
    {
        var file = Path.Combine(cacheDirectory, "font-path.txt");
        string? remembered = null;
        try
        {
            remembered = File.Exists(file) ? File.ReadAllText(file).Trim() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Asked afresh below.
        }

        if (remembered is { Length: > 0 } && File.Exists(remembered))
        {
            _ = Task.Run(() => Remember(file, FindSystemFont(log)));
            return remembered;
        }

        var found = FindSystemFont(log);
        Remember(file, found);
        return found;
    }

    private static void Remember(string file, string? fontPath)
    {
        if (fontPath is null)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            var temp = file + "." + Environment.ProcessId + ".tmp";
            File.WriteAllText(temp, fontPath);
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a writable cache fontconfig is asked at every start.
        }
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

        // Russian and the other common Cyrillic letters (the rest of the block is for languages the game has not).
        for (var c = 0x400; c <= 0x45F; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x490, 0x491, 0x2026, 0x2014, 0x2013, 0x20BD, 0x2022, 0x2191, 0x2192, 0x2116]);
        return list.ToArray();
    }

    /// <summary>One size's glyphs rasterised by Raylib and packed tightly into one image (CPU only, any thread).</summary>
    private static FontFace? Rasterize(byte[] data, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib_cs.Raylib.LoadFontData(file, data.Length, size, cps, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        try
        {
            var count = codepoints.Length;
            var sizes = new List<(int, int)>(count);
            for (var i = 0; i < count; i++)
            {
                var image = glyphs[i].Image;
                sizes.Add((Math.Max(1, image.Width), Math.Max(1, image.Height)));
            }

            // Twice the padding apart, so a glyph drawn with its padding never reaches into a neighbour.
            var packer = new Art.ShelfPacker(4096, 2 * GlyphPadding);
            var placed = packer.PackTight(sizes, out var pages);
            if (pages.Count != 1)
            {
                return null;
            }

            var (width, height) = pages[0];
            var rgba = new byte[width * height * 4];
            for (var i = 0; i < rgba.Length; i += 4)
            {
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
            }

            var infos = new (int Value, int OffsetX, int OffsetY, int AdvanceX)[count];
            var rects = new Rectangle[count];
            for (var i = 0; i < count; i++)
            {
                var g = glyphs[i];
                infos[i] = (g.Value, g.OffsetX, g.OffsetY, g.AdvanceX);
                var at = placed[i];
                rects[i] = new Rectangle(at.X, at.Y, g.Image.Width, g.Image.Height);
                CopyCoverage(g.Image, rgba, width, at.X, at.Y);
            }

            return new FontFace(size, infos, rects, width, height, rgba);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    /// <summary>A glyph's coverage (grey, or grey and alpha) into the alpha of the white RGBA image.</summary>
    private static void CopyCoverage(Image glyph, byte[] rgba, int width, int x, int y)
    {
        if (glyph.Data is null || glyph.Width <= 0 || glyph.Height <= 0)
        {
            return;
        }

        var src = (byte*)glyph.Data;
        var bytesPerPixel = glyph.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 1;
        for (var row = 0; row < glyph.Height; row++)
        {
            for (var col = 0; col < glyph.Width; col++)
            {
                var p = (row * glyph.Width + col) * bytesPerPixel;
                rgba[((y + row) * width + x + col) * 4 + 3] = bytesPerPixel == 2 ? src[p + 1] : src[p];
            }
        }
    }

    public void Dispose()
    {
        // The glyph images live on the window's texture pages, which the window unloads; the built-in font is Raylib's.
    }

    /// <summary>One raster size: glyph metrics, where each glyph lies in the size's image, and where that image lies
    /// on a texture page (or the built-in font's texture).</summary>
    internal sealed class FontFace
    {
        private readonly Dictionary<int, int> _index = new();
        private readonly (int Value, int OffsetX, int OffsetY, int AdvanceX)[] _glyphs;
        private readonly Rectangle[] _recs;
        private readonly int _fallback;

        public FontFace(int baseSize, (int, int, int, int)[] glyphs, Rectangle[] recs, int imageWidth, int imageHeight, byte[]? pixels)
        {
            BaseSize = baseSize;
            _glyphs = glyphs;
            _recs = recs;
            ImageWidth = imageWidth;
            ImageHeight = imageHeight;
            Pixels = pixels;
            for (var i = 0; i < glyphs.Length; i++)
            {
                _index.TryAdd(glyphs[i].Item1, i);
            }

            _fallback = _index.TryGetValue('?', out var q) ? q : 0;
        }

        public int BaseSize { get; }

        public int ImageWidth { get; }

        public int ImageHeight { get; }

        /// <summary>The glyph image until it is on a page.</summary>
        public byte[]? Pixels { get; }

        public int Padding { get; private init; } = GlyphPadding;

        public PageRegion? Region { get; set; }

        /// <summary>The built-in font's own texture (when there is no region).</summary>
        public Texture2D Texture { get; private init; }

        public static FontFace BuiltIn(Font font)
        {
            var glyphs = new (int, int, int, int)[font.GlyphCount];
            var recs = new Rectangle[font.GlyphCount];
            for (var i = 0; i < font.GlyphCount; i++)
            {
                glyphs[i] = (font.Glyphs[i].Value, font.Glyphs[i].OffsetX, font.Glyphs[i].OffsetY, font.Glyphs[i].AdvanceX);
                recs[i] = font.Recs[i];
            }

            return new FontFace(font.BaseSize, glyphs, recs, font.Texture.Width, font.Texture.Height, null)
            {
                Padding = font.GlyphPadding,
                Texture = font.Texture,
            };
        }

        public int GlyphIndex(int codepoint) => _index.TryGetValue(codepoint, out var i) ? i : _fallback;

        public (int Value, int OffsetX, int OffsetY, int AdvanceX) Glyph(int index) => _glyphs[index];

        public Rectangle Rec(int index) => _recs[index];

        /// <summary>Advance of a character in raster pixels of this face.</summary>
        public float Advance(int codepoint)
        {
            var i = GlyphIndex(codepoint);
            var advance = _glyphs[i].AdvanceX;
            return advance == 0 ? _recs[i].Width : advance;
        }
    }
}
