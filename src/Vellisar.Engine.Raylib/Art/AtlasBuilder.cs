using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using SkiaSharp;
using Vellisar.Engine.Assets;
using Vellisar.Engine.Core;
using Vellisar.Engine.Rendering;

namespace Vellisar.Engine.Raylib.Art;

/// <summary>
/// Turns the SVG art folder into sprite atlases: one group per top-level folder (files directly in the root form the
/// group "misc"), packed into pages of at most 4096 x 4096. A group's pages and manifest are cached under a key made
/// from the SVG contents and the packer version, so a warm start only decodes PNGs.
/// </summary>
public sealed class AtlasBuilder
{
    /// <summary>Changes whenever rasterising or packing changes, so old caches are not reused.</summary>
    public const int PackerVersion = 2;

    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true };

    private readonly IGraphicsDevice _device;
    private readonly string? _cacheDirectory;
    private readonly Log? _log;
    private readonly ShelfPacker _packer;

    public AtlasBuilder(IGraphicsDevice device, string? cacheDirectory, Log? log = null, int maxPageSize = 4096)
    {
        _device = device;
        _cacheDirectory = cacheDirectory;
        _log = log;
        _packer = new ShelfPacker(maxPageSize, padding: 2);
    }

    /// <summary>SVG files rasterised by this builder (0 on a fully warm start).</summary>
    public int RasterizedCount { get; private set; }

    /// <summary>Groups loaded from the cache instead of being rasterised.</summary>
    public int CacheHits { get; private set; }

    /// <summary>Builds every group under the art root; a missing root gives no atlases.</summary>
    public List<SpriteAtlas> BuildAll(string artRoot)
    {
        var atlases = new List<SpriteAtlas>();
        if (!Directory.Exists(artRoot))
        {
            _log?.Warning($"No art folder at {artRoot}.");
            return atlases;
        }

        var loose = Directory.GetFiles(artRoot, "*.svg", SearchOption.TopDirectoryOnly);
        if (loose.Length > 0)
        {
            atlases.AddRange(BuildGroup("misc", artRoot, loose));
        }

        foreach (var dir in Directory.GetDirectories(artRoot).Order(StringComparer.Ordinal))
        {
            var files = Directory.GetFiles(dir, "*.svg", SearchOption.AllDirectories);
            if (files.Length > 0)
            {
                atlases.AddRange(BuildGroup(Path.GetFileName(dir), artRoot, files));
            }
        }

        return atlases;
    }

    /// <summary>Builds one group's atlases (one per page).</summary>
    public List<SpriteAtlas> BuildGroup(string group, string artRoot, IReadOnlyList<string> svgFiles)
    {
        var arts = new List<ArtFile>(svgFiles.Count);
        foreach (var file in svgFiles)
        {
            arts.Add(ArtFile.Read(file, artRoot));
        }

        arts.Sort((a, b) => string.CompareOrdinal(a.RelativePath, b.RelativePath));
        CheckUniqueNames(group, arts);
        var key = ComputeKey(arts);

        if (_cacheDirectory is not null && TryLoadCached(group, key, out var cached))
        {
            CacheHits++;
            return cached;
        }

        return Rasterize(group, key, arts);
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

    private string ManifestPath(string group, string key) => Path.Combine(_cacheDirectory!, $"{group}-{key[..16]}.json");

    private bool TryLoadCached(string group, string key, out List<SpriteAtlas> atlases)
    {
        atlases = new List<SpriteAtlas>();
        var manifestPath = ManifestPath(group, key);
        if (!File.Exists(manifestPath))
        {
            return false;
        }

        try
        {
            var manifest = JsonSerializer.Deserialize<AtlasManifest>(File.ReadAllText(manifestPath));
            if (manifest is null || manifest.Version != PackerVersion || manifest.Key != key)
            {
                return false;
            }

            var textures = new List<Texture>();
            for (var p = 0; p < manifest.Pages.Count; p++)
            {
                var page = manifest.Pages[p];
                var info = new SKImageInfo(page.Width, page.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
                using var bitmap = SKBitmap.Decode(Path.Combine(_cacheDirectory!, page.File), info);
                if (bitmap is null || bitmap.Width != page.Width || bitmap.Height != page.Height)
                {
                    _log?.Warning($"Atlas cache page {page.File} of \"{group}\" is unreadable; rebuilding it.");
                    foreach (var t in textures)
                    {
                        _device.DestroyTexture(t);
                    }

                    return false;
                }

                textures.Add(_device.CreateTexture(PageName(group, p), page.Width, page.Height, bitmap.GetPixelSpan()));
            }

            foreach (var t in textures)
            {
                atlases.Add(new SpriteAtlas(t.Name, t));
            }

            foreach (var e in manifest.Sprites)
            {
                var atlas = atlases[e.Page];
                atlas.Add(new Sprite(e.Name, atlas.Texture, new RectF(e.X, e.Y, e.Width, e.Height), border: new Vector4(e.Border[0], e.Border[1], e.Border[2], e.Border[3])));
            }

            return true;
        }
        catch (Exception e) when (e is IOException or JsonException or ArgumentException or IndexOutOfRangeException or UnauthorizedAccessException)
        {
            // A damaged cache is rebuilt, never trusted.
            _log?.Warning($"Atlas cache for \"{group}\" is unreadable ({e.Message}); rebuilding it.");
            atlases.Clear();
            return false;
        }
    }

    private List<SpriteAtlas> Rasterize(string group, string key, List<ArtFile> arts)
    {
        var bitmaps = new List<SKBitmap>(arts.Count);
        try
        {
            var sizes = new List<(int, int)>(arts.Count);
            foreach (var art in arts)
            {
                var bitmap = SvgRasterizer.Rasterize(art.Path, art.Width, art.Height);
                RasterizedCount++;
                bitmaps.Add(bitmap);
                sizes.Add((bitmap.Width, bitmap.Height));
            }

            var placed = _packer.Pack(sizes, out var pageSizes);
            var manifest = new AtlasManifest { Version = PackerVersion, Key = key };
            var atlases = new List<SpriteAtlas>(pageSizes.Count);
            for (var p = 0; p < pageSizes.Count; p++)
            {
                var (pw, ph) = pageSizes[p];
                using var page = new SKBitmap(new SKImageInfo(pw, ph, SKColorType.Rgba8888, SKAlphaType.Unpremul));
                page.Erase(SKColors.Transparent);
                var pagePixels = page.GetPixelSpan();
                for (var i = 0; i < arts.Count; i++)
                {
                    if (placed[i].Page == p)
                    {
                        Blit(bitmaps[i], pagePixels, pw, placed[i]);
                    }
                }

                var texture = _device.CreateTexture(PageName(group, p), pw, ph, pagePixels);
                atlases.Add(new SpriteAtlas(texture.Name, texture));
                var file = $"{group}-{key[..16]}-{p}.png";
                manifest.Pages.Add(new AtlasManifest.Page { File = file, Width = pw, Height = ph });
                if (_cacheDirectory is not null)
                {
                    TryWrite(Path.Combine(_cacheDirectory, file), page.Encode(SKEncodedImageFormat.Png, 100).ToArray());
                }
            }

            for (var i = 0; i < arts.Count; i++)
            {
                var r = placed[i];
                var b = arts[i].Border;
                var atlas = atlases[r.Page];
                atlas.Add(new Sprite(arts[i].Name, atlas.Texture, new RectF(r.X, r.Y, r.Width, r.Height), border: b));
                manifest.Sprites.Add(new AtlasManifest.Entry
                {
                    Name = arts[i].Name,
                    Page = r.Page,
                    X = r.X,
                    Y = r.Y,
                    Width = r.Width,
                    Height = r.Height,
                    Border = [b.X, b.Y, b.Z, b.W],
                });
            }

            if (_cacheDirectory is not null)
            {
                // The manifest goes last: a cache entry counts only once its pages are all written.
                TryWrite(ManifestPath(group, key), Encoding.UTF8.GetBytes(JsonSerializer.Serialize(manifest, JsonOptions)));
            }

            return atlases;
        }
        finally
        {
            foreach (var b in bitmaps)
            {
                b.Dispose();
            }
        }
    }

    private static string PageName(string group, int page) => page == 0 ? group : $"{group}#{page}";

    private static void Blit(SKBitmap source, Span<byte> page, int pageWidth, PackedRect at)
    {
        var src = source.GetPixelSpan();
        var rowBytes = source.Width * 4;
        for (var y = 0; y < source.Height; y++)
        {
            src.Slice(y * source.RowBytes, rowBytes).CopyTo(page.Slice(((at.Y + y) * pageWidth + at.X) * 4, rowBytes));
        }
    }

    private void TryWrite(string path, byte[] bytes)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temp = path + ".tmp";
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
