using Vellisar.Engine.Core;
using Vellisar.Engine.Raylib.Art;

namespace Vellisar.Engine.Raylib;

/// <summary>
/// Brings the art's pixels to the GPU without holding a frame up: the pages are rendered at the window's scale step on
/// worker threads (decoded from the cache or rasterised), composed with the glyph images onto as few texture pages as
/// the driver allows, and uploaded one page per frame by <see cref="Pump"/>. Until then sprites simply have no pixels.
/// When the window's scale crosses a step (a resize, full screen), the same happens at the new scale in the
/// background and the finished pages replace the old ones in one frame.
/// </summary>
public sealed class WindowArt : IDisposable
{
    private readonly ArtPlan _plan;
    private readonly AtlasBuilder _builder;
    private readonly RaylibFonts _fonts;
    private readonly Log _log;
    private RaylibRenderer? _renderer;
    private int _maxPageSize = AssumedMaxPageSize;
    private readonly object _gate = new();
    private PageSet? _current;
    private PageSet? _loading;
    private Task<PageSet>? _work;
    private float _loadingScale;
    private int _pagesRendered;
    private bool _disposed;

    /// <summary>The page size a load started before the window was open composes for (most drivers allow it).</summary>
    public const int AssumedMaxPageSize = 8192;

    /// <summary>
    /// The art of a plan, with the fonts whose glyphs share its pages. It may start loading (<see cref="Follow"/>)
    /// before there is a window; uploads wait until a window binds it.
    /// </summary>
    public WindowArt(ArtPlan plan, AtlasBuilder builder, RaylibFonts fonts, Log log)
    {
        _plan = plan;
        _builder = builder;
        _fonts = fonts;
        _log = log;
    }

    /// <summary>The window's renderer and largest texture side; pages composed for a larger side are composed again.</summary>
    internal void Bind(RaylibRenderer renderer, int maxPageSize)
    {
        _renderer = renderer;
        _maxPageSize = maxPageSize;
    }

    /// <summary>The raster scale of the pages in use (0 before the first are up).</summary>
    public float Scale { get; private set; }

    /// <summary>True once the first pages are on the GPU.</summary>
    public bool Loaded => _current is not null;

    /// <summary>Share of the first load done, 0..1: pages rendered, then pages uploaded.</summary>
    public float Progress
    {
        get
        {
            if (Loaded || _plan.Pages.Count == 0)
            {
                return 1f;
            }

            var rendered = Volatile.Read(ref _pagesRendered) / (float)_plan.Pages.Count;
            var uploaded = 0f;
            lock (_gate)
            {
                if (_loading is { PageCount: > 0 } set)
                {
                    uploaded = set.Pages.Count / (float)set.PageCount;
                }
            }

            return Math.Clamp(rendered * 0.8f + uploaded * 0.2f, 0f, 0.99f);
        }
    }

    /// <summary>The texture pages in use (for tests and the benchmark).</summary>
    public IReadOnlyList<TexturePage> Pages => _current?.Pages ?? [];

    /// <summary>Starts (or restarts) rendering the pages for a window scale when its step differs from the one in use
    /// or on the way.</summary>
    public void Follow(float windowScale)
    {
        var step = ArtScale.StepFor(windowScale);
        if (_disposed || step == Scale)
        {
            return;
        }

        // One load at a time: a window that changed again while a load ran asks again once it is up.
        if (_work is not null || _loading is not null)
        {
            return;
        }

        _loadingScale = step;
        Volatile.Write(ref _pagesRendered, 0);
        var glyphs = _fonts.GlyphImages;
        var limit = _maxPageSize;
        _work = Task.Run(() => Render(step, glyphs, limit));
    }

    /// <summary>Window thread, once per frame: uploads one finished page; when all are up, hands their regions to the
    /// art and the fonts and lets the previous pages go.</summary>
    public void Pump()
    {
        if (_disposed || _renderer is null)
        {
            return;
        }

        if (_loading is null && _work is { IsCompleted: true } work)
        {
            _work = null;
            if (work.IsFaulted)
            {
                _log.Warning($"The art could not be loaded at scale {_loadingScale}: {work.Exception!.GetBaseException().Message}");
                _loadingScale = 0;
                return;
            }

            if (work.Result.LargestPage > _maxPageSize)
            {
                // Composed before the window said how large a texture may be.
                work.Result.Dispose();
                var glyphs = _fonts.GlyphImages;
                var (step, limit) = (_loadingScale, _maxPageSize);
                _work = Task.Run(() => Render(step, glyphs, limit));
                return;
            }

            lock (_gate)
            {
                _loading = work.Result;
            }
        }

        if (_loading is null)
        {
            return;
        }

        _loading.UploadNext();
        if (!_loading.Uploaded)
        {
            return;
        }

        var set = _loading;
        for (var i = 0; i < _plan.Pages.Count; i++)
        {
            _plan.Pages[i].Atlas.Texture.Handle = set.Region(i);
        }

        _fonts.Place(image => set.Region(_plan.Pages.Count + image));
        _renderer!.FirstPage = set.Pages.Count > 0 ? set.Pages[0] : null;
        _current?.Dispose();
        _current = set;
        lock (_gate)
        {
            _loading = null;
        }

        Scale = _loadingScale;
        _log.Info($"Art at scale {Scale}: {set.Pages.Count} texture page(s), {_builder.RasterizedCount} SVG file(s) rasterised, {_builder.CacheHits} page(s) from the cache.");
    }

    /// <summary>Runs <see cref="Pump"/> until the load on the way is up (for tools that need the art at once).</summary>
    public void WaitUntilLoaded()
    {
        while (!_disposed && _renderer is not null && (_work is not null || _loading is not null))
        {
            _work?.Wait();
            Pump();
        }
    }

    private PageSet Render(float scale, IReadOnlyList<(int Width, int Height, byte[] Pixels)> glyphs, int maxPageSize)
    {
        var pages = _plan.Pages;
        var images = new (int Width, int Height, byte[] Pixels)[pages.Count];
        Parallel.For(0, pages.Count, i =>
        {
            using var bitmap = _builder.RenderPage(pages[i], scale);
            images[i] = (bitmap.Width, bitmap.Height, TightPixels(bitmap));
            Interlocked.Increment(ref _pagesRendered);
        });

        var all = new List<(int, int, byte[])>(images.Length + glyphs.Count);
        all.AddRange(images);
        all.AddRange(glyphs);
        return PageSet.Compose(all, maxPageSize);
    }

    private static byte[] TightPixels(SkiaSharp.SKBitmap bitmap)
    {
        var row = bitmap.Width * 4;
        var span = bitmap.GetPixelSpan();
        if (bitmap.RowBytes == row)
        {
            return span.ToArray();
        }

        var pixels = new byte[row * bitmap.Height];
        for (var y = 0; y < bitmap.Height; y++)
        {
            span.Slice(y * bitmap.RowBytes, row).CopyTo(pixels.AsSpan(y * row));
        }

        return pixels;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        try
        {
            _work?.Wait();
        }
        catch (AggregateException)
        {
            // A failed load was already as good as gone.
        }

        _loading?.Dispose();
        _current?.Dispose();
        foreach (var page in _plan.Pages)
        {
            page.Atlas.Texture.Handle = null;
        }
    }
}
