using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using SkiaSharp;
using Vellisar.Engine.Assets;
using Vellisar.Engine.Core;
using Vellisar.Engine.Rendering;

namespace Vellisar.Engine.Raylib.Art;

/// <summary>
/// Turns the SVG art folder into sprite atlases in two steps. <see cref="Plan"/> lays every group (a top-level folder;
/// files directly in the root form the group "misc") out into pages of at most 4000 layout pixels a side from the
/// SVGs' own sizes, without drawing anything, so the game knows every sprite at once. <see cref="RenderPage"/> then
/// draws a page at a scale (the window's), in parallel over its sprites, and caches the result under a key made from the SVG
/// contents, the packer version and the scale, so a warm start only decodes PNGs. It is safe to call from several
/// threads at once.
/// </summary>
public sealed class AtlasBuilder
{
    /// <summary>Changes whenever rasterising or packing changes, so old caches are not reused.</summary>
    public const int PackerVersion = 4;

    /// <summary>
    /// Layout pixels between sprites; their edge pixels are repeated into it so filtering never shows a seam. Wide
    /// enough that art drawn at a quarter of its raster size (the second mipmap) still samples only its own edge, not an
    /// opaque neighbour's (the sea beside a cloud drew a line along the cloud's top).
    /// </summary>
    public const int Padding = 24;

    private readonly string? _cacheDirectory;
    private readonly Log? _log;
    private readonly ShelfPacker _packer;
    private int _rasterized;
    private int _cacheHits;

    /// <summary>Largest page side in layout pixels: twice it still fits the 8192 pixels most drivers allow.</summary>
    public const int DefaultMaxPageSize = 4000;

    public AtlasBuilder(string? cacheDirectory, Log? log = null, int maxPageSize = DefaultMaxPageSize)
    {
        _cacheDirectory = cacheDirectory;
        _log = log;
        _packer = new ShelfPacker(maxPageSize, Padding);
    }

    /// <summary>SVG files rasterised by this builder (0 on a fully warm start).</summary>
    public int RasterizedCount => Volatile.Read(ref _rasterized);

    /// <summary>Pages loaded from the cache instead of being rasterised.</summary>
    public int CacheHits => Volatile.Read(ref _cacheHits);

    /// <summary>Lays out every group under the art root; a missing root gives no atlases.</summary>
    public ArtPlan Plan(string artRoot)
    {
        var pages = new List<AtlasPage>();
        RemoveOldFormat();
        if (!Directory.Exists(artRoot))
        {
            _log?.Warning($"No art folder at {artRoot}.");
            return new ArtPlan(pages);
        }

        var loose = Directory.GetFiles(artRoot, "*.svg", SearchOption.TopDirectoryOnly);
        if (loose.Length > 0)
        {
            pages.AddRange(PlanGroup("misc", artRoot, loose));
        }

        foreach (var dir in Directory.GetDirectories(artRoot).Order(StringComparer.Ordinal))
        {
            var files = Directory.GetFiles(dir, "*.svg", SearchOption.AllDirectories);
            if (files.Length > 0)
            {
                pages.AddRange(PlanGroup(Path.GetFileName(dir), artRoot, files));
            }
        }

        return new ArtPlan(pages);
    }

    /// <summary>Lays out one group: its pages, each with an atlas whose texture has no pixels yet.</summary>
    public List<AtlasPage> PlanGroup(string group, string artRoot, IReadOnlyList<string> svgFiles)
    {
        var arts = new List<ArtFile>(svgFiles.Count);
        foreach (var file in svgFiles)
        {
            arts.Add(ArtFile.Read(file, artRoot));
        }

        arts.Sort((a, b) => string.CompareOrdinal(a.RelativePath, b.RelativePath));
        CheckUniqueNames(group, arts);
        var key = ComputeKey(arts);

        var sizes = new List<(int, int)>(arts.Count);
        foreach (var art in arts)
        {
            sizes.Add((art.Width, art.Height));
        }

        var placed = _packer.PackTight(sizes, out var pageSizes);
        var pages = new List<AtlasPage>(pageSizes.Count);
        for (var p = 0; p < pageSizes.Count; p++)
        {
            var (pw, ph) = pageSizes[p];
            var texture = new Texture(PageName(group, p), pw, ph);
            var atlas = new SpriteAtlas(texture.Name, texture);
            var sprites = new List<(ArtFile, PackedRect)>();
            for (var i = 0; i < arts.Count; i++)
            {
                var r = placed[i];
                if (r.Page != p)
                {
                    continue;
                }

                atlas.Add(new Sprite(arts[i].Name, texture, new RectF(r.X, r.Y, r.Width, r.Height), border: arts[i].Border));
                sprites.Add((arts[i], r));
            }

            pages.Add(new AtlasPage(group, p, key, atlas, pw, ph, sprites));
        }

        return pages;
    }

    /// <summary>
    /// The page's pixels at a scale (straight alpha, rows top to bottom): from the cache when it holds them, else
    /// rasterised and cached. The caller disposes the bitmap.
    /// </summary>
    public SKBitmap RenderPage(AtlasPage page, float scale)
    {
        var (w, h) = page.SizeAt(scale);
        var file = _cacheDirectory is null ? null : Path.Combine(_cacheDirectory, PageFileName(page, scale));
        if (file is not null && File.Exists(file))
        {
            var cached = TryDecode(file, w, h);
            if (cached is not null)
            {
                Interlocked.Increment(ref _cacheHits);
                return cached;
            }

            _log?.Warning($"Atlas cache page {Path.GetFileName(file)} of \"{page.Group}\" is unreadable; rebuilding it.");
        }

        var bitmap = Rasterize(page, w, h);
        if (file is not null)
        {
            using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            TryWrite(file, data.ToArray());
            RemoveStale(page, scale);
        }

        return bitmap;
    }

    /// <summary>The cache file name of a page at a scale.</summary>
    public static string PageFileName(AtlasPage page, float scale) =>
        $"{page.Group}-{page.Key[..16]}-{page.Index}-x{scale.ToString("0.000", CultureInfo.InvariantCulture)}.png";

    private static SKBitmap? TryDecode(string file, int w, int h)
    {
        try
        {
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var bitmap = SKBitmap.Decode(file, info);
            if (bitmap is null || bitmap.Width != w || bitmap.Height != h)
            {
                bitmap?.Dispose();
                return null;
            }

            return bitmap;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>Draws every sprite at its scaled place (in parallel), repeats the edges into the padding, and gives the
    /// page as straight alpha.</summary>
    private SKBitmap Rasterize(AtlasPage page, int w, int h)
    {
        var sx = w / (float)page.Width;
        var sy = h / (float)page.Height;
        using var premul = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        premul.Erase(SKColors.Transparent);
        var pixels = premul.GetPixels();
        var rowBytes = premul.RowBytes;
        var sprites = page.Sprites;
        var extrude = (int)MathF.Floor(Padding * MathF.Min(sx, sy) / 2f);
        Parallel.For(0, sprites.Count, i =>
        {
            var (art, r) = sprites[i];
            var x0 = r.X * sx;
            var y0 = r.Y * sy;
            var ix = (int)MathF.Floor(x0);
            var iy = (int)MathF.Floor(y0);
            var iw = Math.Min(w, (int)MathF.Ceiling((r.X + r.Width) * sx)) - ix;
            var ih = Math.Min(h, (int)MathF.Ceiling((r.Y + r.Height) * sy)) - iy;
            using var sprite = SvgRasterizer.RasterizePremultiplied(art.Path, r.Width * sx, r.Height * sy, x0 - ix, y0 - iy, iw, ih);
            Interlocked.Increment(ref _rasterized);

            // Sprites never overlap (the padding keeps them apart), so each copies into its own rows and columns.
            unsafe
            {
                var src = (byte*)sprite.GetPixels();
                var dst = (byte*)pixels;
                for (var y = 0; y < ih; y++)
                {
                    Buffer.MemoryCopy(src + y * sprite.RowBytes, dst + (iy + y) * rowBytes + ix * 4, iw * 4, iw * 4);
                }

                Extrude(dst, rowBytes, w, h, ix, iy, iw, ih, extrude);
            }
        });

        return SvgRasterizer.ToStraightAlpha(premul, $"atlas page {page.Atlas.Name}");
    }

    /// <summary>Repeats a sprite's outermost pixels <paramref name="by"/> pixels outward on every side.</summary>
    private static unsafe void Extrude(byte* page, int rowBytes, int w, int h, int x, int y, int width, int height, int by)
    {
        if (by <= 0 || width <= 0 || height <= 0)
        {
            return;
        }

        for (var row = y; row < y + height; row++)
        {
            var line = (uint*)(page + row * rowBytes);
            for (var k = 1; k <= by; k++)
            {
                if (x - k >= 0)
                {
                    line[x - k] = line[x];
                }

                if (x + width - 1 + k < w)
                {
                    line[x + width - 1 + k] = line[x + width - 1];
                }
            }
        }

        var left = Math.Max(0, x - by);
        var right = Math.Min(w, x + width + by);
        for (var k = 1; k <= by; k++)
        {
            if (y - k >= 0)
            {
                Buffer.MemoryCopy(page + y * rowBytes + left * 4, page + (y - k) * rowBytes + left * 4, (right - left) * 4, (right - left) * 4);
            }

            if (y + height - 1 + k < h)
            {
                Buffer.MemoryCopy(page + (y + height - 1) * rowBytes + left * 4, page + (y + height - 1 + k) * rowBytes + left * 4, (right - left) * 4, (right - left) * 4);
            }
        }
    }

    private static void CheckUniqueNames(string group, List<ArtFile> arts)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var art in arts)
        {
            if (!seen.Add(art.Name))
            {
                throw new InvalidDataException($"Art group \"{group}\" has two sprites named \"{art.Name}\" ({art.RelativePath}).");
            }
        }
    }

    private string ComputeKey(List<ArtFile> arts)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(Encoding.UTF8.GetBytes($"vellisar-atlas v{PackerVersion} max{_packer.MaxSize} pad{_packer.Padding}\n"));
        foreach (var art in arts)
        {
            sha.AppendData(Encoding.UTF8.GetBytes(art.RelativePath + "\n"));
            sha.AppendData(File.ReadAllBytes(art.Path));
            if (art.SidecarPath is not null)
            {
                sha.AppendData(Encoding.UTF8.GetBytes("\nsidecar\n"));
                sha.AppendData(File.ReadAllBytes(art.SidecarPath));
            }

            sha.AppendData("\n\0"u8);
        }

        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }

    private static string PageName(string group, int page) => page == 0 ? group : $"{group}#{page}";

    /// <summary>Removes the group's cached pages of older contents at this scale, so the cache does not grow with
    /// every change of the art.</summary>
    private void RemoveStale(AtlasPage page, float scale)
    {
        try
        {
            var keep = PageFileName(page, scale);
            var suffix = $"-{page.Index}-x{scale.ToString("0.000", CultureInfo.InvariantCulture)}.png";
            foreach (var file in Directory.GetFiles(_cacheDirectory!, page.Group + "-*" + suffix))
            {
                var name = Path.GetFileName(file);
                if (name != keep && name.Length == keep.Length)
                {
                    File.Delete(file);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale file left behind only takes room.
        }
    }

    /// <summary>Clears what caches of earlier packer versions left (a manifest per group and pages without a scale).</summary>
    private void RemoveOldFormat()
    {
        if (_cacheDirectory is null || !Directory.Exists(_cacheDirectory))
        {
            return;
        }

        try
        {
            foreach (var file in Directory.GetFiles(_cacheDirectory))
            {
                var name = Path.GetFileName(file);
                if (name.EndsWith(".json", StringComparison.Ordinal) || (name.EndsWith(".png", StringComparison.Ordinal) && !name.Contains("-x", StringComparison.Ordinal)))
                {
                    File.Delete(file);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Old files left behind only take room.
        }
    }

    private void TryWrite(string path, byte[] bytes)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temp = $"{path}.{Environment.CurrentManagedThreadId}.tmp";
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a writable cache the next start rasterises again; the game still runs.
            _log?.Warning($"Could not write the atlas cache {path}: {e.Message}");
        }
    }
}
