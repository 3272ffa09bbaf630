using System.Numerics;
using Raylib_cs;
using Vellisar.Engine.Raylib.Art;

namespace Vellisar.Engine.Raylib;

/// <summary>
/// Images packed onto as few GPU pages as the largest texture allows. <see cref="Compose"/> lays them out and builds
/// each page's pixels with its mipmaps on any thread; <see cref="UploadNext"/> then sends one page to the GPU per
/// call on the window's thread, so a large set never stalls a frame for long.
/// </summary>
public sealed class PageSet : IDisposable
{
    /// <summary>Pixels between images on a page.</summary>
    public const int Gap = 8;

    private const int WhiteSize = 4;

    private readonly List<PendingPage> _pending;
    private readonly (int Page, int X, int Y, int Width, int Height)[] _places;
    private readonly List<TexturePage> _pages = new();
    private bool _disposed;

    private PageSet(List<PendingPage> pending, (int, int, int, int, int)[] places)
    {
        _pending = pending;
        _places = places;
    }

    /// <summary>True once every page is on the GPU and the regions may be handed out.</summary>
    public bool Uploaded => _pending.Count == 0 && !_disposed;

    public int PageCount => _places.Length == 0 ? 0 : _pages.Count + _pending.Count;

    /// <summary>The longest side of any page of the set.</summary>
    public int LargestPage { get; private init; }

    public IReadOnlyList<TexturePage> Pages => _pages;

    /// <summary>Bytes of pixels waiting to be uploaded.</summary>
    public long PendingBytes
    {
        get
        {
            long n = 0;
            foreach (var p in _pending)
            {
                n += p.Pixels.Length;
            }

            return n;
        }
    }

    /// <summary>
    /// Lays the images out (straight-alpha RGBA, rows top to bottom, each <c>width * height * 4</c> bytes) and builds
    /// the pages' pixels and mipmaps. Safe on any thread; nothing touches the GPU.
    /// </summary>
    public static PageSet Compose(IReadOnlyList<(int Width, int Height, byte[] Pixels)> images, int maxPageSize, bool mipmaps = true)
    {
        var sizes = new List<(int, int)>(images.Count);
        foreach (var (w, h, _) in images)
        {
            sizes.Add((Math.Min(w, maxPageSize - 2 * Gap), Math.Min(h, maxPageSize - 2 * Gap - WhiteSize - Gap)));
        }

        // Room for the white block under the images on every page.
        var packer = new ShelfPacker(maxPageSize, Gap);
        var pageSizes = new List<(int Width, int Height)>();
        var placed = sizes.Count == 0 ? [] : packer.PackTight(sizes, out pageSizes);
        var pending = new List<PendingPage>(pageSizes.Count);
        for (var p = 0; p < pageSizes.Count; p++)
        {
            var (pw, usedH) = pageSizes[p];
            var ph = Math.Min(maxPageSize, usedH + WhiteSize + Gap);
            var levels = mipmaps ? MipChain.Levels(pw, ph) : 1;
            var pixels = new byte[MipChain.TotalBytes(pw, ph, levels)];
            for (var i = 0; i < images.Count; i++)
            {
                if (placed[i].Page == p)
                {
                    Blit(images[i], pixels, pw, placed[i]);
                }
            }

            var wx = Gap;
            var wy = ph - WhiteSize - Gap / 2;
            for (var y = wy; y < wy + WhiteSize; y++)
            {
                pixels.AsSpan((y * pw + wx) * 4, WhiteSize * 4).Fill(0xFF);
            }

            MipChain.Build(pixels, pw, ph, levels);
            pending.Add(new PendingPage(pw, ph, levels, pixels, new Vector2((wx + WhiteSize / 2f) / pw, (wy + WhiteSize / 2f) / ph)));
        }

        var places = new (int, int, int, int, int)[images.Count];
        for (var i = 0; i < images.Count; i++)
        {
            places[i] = (placed[i].Page, placed[i].X, placed[i].Y, sizes[i].Item1, sizes[i].Item2);
        }

        var largest = 0;
        foreach (var p in pending)
        {
            largest = Math.Max(largest, Math.Max(p.Width, p.Height));
        }

        return new PageSet(pending, places) { LargestPage = largest };
    }

    /// <summary>Uploads the next waiting page (window thread only); false when none is left.</summary>
    public unsafe bool UploadNext()
    {
        if (_pending.Count == 0 || _disposed)
        {
            return false;
        }

        var next = _pending[0];
        _pending.RemoveAt(0);
        uint id;
        fixed (byte* data = next.Pixels)
        {
            id = Rlgl.LoadTexture(data, next.Width, next.Height, PixelFormat.UncompressedR8G8B8A8, next.Levels);
        }

        var texture = new Texture2D { Id = id, Width = next.Width, Height = next.Height, Mipmaps = next.Levels, Format = PixelFormat.UncompressedR8G8B8A8 };

        // Bilinear inside the nearest mipmap: smooth when art is drawn smaller than its raster, at half the cost of
        // blending two mipmaps on software renderers.
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _pages.Add(new TexturePage(texture, next.WhiteUv));
        return true;
    }

    /// <summary>Uploads every waiting page.</summary>
    public void UploadAll()
    {
        while (UploadNext())
        {
        }
    }

    /// <summary>Where image <paramref name="index"/> lies (only once <see cref="Uploaded"/>).</summary>
    public PageRegion Region(int index)
    {
        if (!Uploaded)
        {
            throw new InvalidOperationException("The pages are not on the GPU yet.");
        }

        var (page, x, y, w, h) = _places[index];
        return new PageRegion(_pages[page], x, y, w, h);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var page in _pages)
        {
            page.Unload();
        }

        _pages.Clear();
        _pending.Clear();
    }

    private static void Blit((int Width, int Height, byte[] Pixels) image, byte[] page, int pageWidth, PackedRect at)
    {
        var rowBytes = at.Width * 4;
        for (var y = 0; y < at.Height; y++)
        {
            image.Pixels.AsSpan(y * image.Width * 4, rowBytes).CopyTo(page.AsSpan(((at.Y + y) * pageWidth + at.X) * 4, rowBytes));
        }
    }

    private sealed record PendingPage(int Width, int Height, int Levels, byte[] Pixels, Vector2 WhiteUv);
}
