using Raylib_cs;
using Vellisar.Engine.Audio;
using Vellisar.Engine.Core;
using Vellisar.Engine.Raylib.Art;
using Vellisar.Engine.Rendering;

namespace Vellisar.Engine.Raylib;

/// <summary>
/// The native window: draws each frame's list straight into the back buffer at the window's own resolution, the
/// logical surface filling the whole window (the reference layout at the scale where it fits whole, the surface grown
/// along the spare side, so a landscape window sees more of the world and no bars); feeds mouse and keyboard to the
/// engine and owns the sound device. F11 toggles full screen; Esc goes to the game (Raylib's own exit key is switched
/// off). A screenshot draws the last frame again into a render texture of the logical size.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly Log _log;
    private readonly RaylibInput _input = new();
    private readonly RaylibFonts _fonts;
    private readonly RaylibRenderer _renderer;
    private readonly RaylibAudioOutput? _audio;
    private readonly int _referenceWidth;
    private readonly int _referenceHeight;
    private PageSet? _glyphs;
    private WindowArt? _art;
    private RenderTexture2D _shot;
    private DrawList? _lastList;
    private bool _disposed;
    private bool _hadFocus;

    /// <summary>True when an X11 or Wayland display is there to open a window on.</summary>
    public static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ||
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS();

    /// <param name="fonts">Fonts being prepared on another thread while the window opens; null prepares them here.</param>
    public RaylibWindow(RaylibWindowOptions options, Log log, Task<RaylibFonts>? fonts = null)
    {
        _log = log;
        _referenceWidth = options.LogicalWidth;
        _referenceHeight = options.LogicalHeight;
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var (w, h) = (options.Width > 0 ? options.Width : 540, options.Height > 0 ? options.Height : 960);
        Raylib_cs.Raylib.InitWindow(w, h, options.Title);
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened.");
        }

        if (options.Width <= 0)
        {
            FitToMonitor(w, h);
        }

        Raylib_cs.Raylib.SetWindowMinSize(180, 320);
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetTargetFPS(options.TargetFps);

        _fonts = fonts?.Result ?? RaylibFonts.Prepare(log);
        MaxTextureSize = Math.Min(8192, GlLimits.MaxTextureSize());

        // Text shows from the first frame: the glyphs go up on a page of their own until the art's pages (which carry
        // them too) are ready.
        _glyphs = _fonts.TakeGlyphPages();
        _glyphs.UploadAll();
        _fonts.Place(i => _glyphs.Region(i));
        _renderer = new RaylibRenderer(_fonts) { FirstPage = _glyphs.Pages.Count > 0 ? _glyphs.Pages[0] : null };
        if (options.Audio)
        {
            _audio = RaylibAudioOutput.TryOpen(log);
        }

        Platform = new EnginePlatform
        {
            Graphics = new RaylibGraphicsDevice(),
            Text = _fonts,
            Audio = _audio is not null ? _audio : new NullAudioOutput(),
            Clipboard = new RaylibClipboard(),
        };
    }

    /// <summary>Textures, text metrics and sound of this window, for the engine.</summary>
    public EnginePlatform Platform { get; }

    public bool HasAudio => _audio is not null;

    /// <summary>The fonts text is drawn with.</summary>
    public RaylibFonts Fonts => _fonts;

    /// <summary>Largest texture side used for pages (the driver's limit, at most 8192).</summary>
    public int MaxTextureSize { get; }

    /// <summary>The art's pixels on their way to the GPU (null until art is attached).</summary>
    public WindowArt? Art => _art;

    /// <summary>
    /// Gives the window the laid-out art: its pages are rendered at the window's scale behind the frames and follow the
    /// window when it crosses a scale step.
    /// </summary>
    public WindowArt AttachArt(ArtPlan plan, AtlasBuilder builder) => AttachArt(new WindowArt(plan, builder, _fonts, _log));

    /// <summary>Gives the window art that may already be loading (started before the window opened).</summary>
    public WindowArt AttachArt(WindowArt art)
    {
        if (_art != art)
        {
            _art?.Dispose();
        }

        _art = art;
        _art.Bind(_renderer, MaxTextureSize);
        _art.Follow(Letterbox.Scale);
        return _art;
    }

    /// <summary>What the last presented frame cost.</summary>
    public RenderStats LastFrameStats { get; private set; }

    /// <summary>When set, the quads and texts of every presented frame are added to it (for the benchmark's replay).</summary>
    public List<DrawnQuad>? Capture
    {
        get => Geometry.Capture;
        set => Geometry.Capture = value;
    }

    /// <summary>Where the logical surface sits in the window this frame (it fills the window).</summary>
    public Letterbox Letterbox => Letterbox.Fill(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight(), _referenceWidth, _referenceHeight, out _, out _);

    /// <summary>Size of the logical surface for the window's present size.</summary>
    public (int Width, int Height) LogicalSize
    {
        get
        {
            Letterbox.Fill(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight(), _referenceWidth, _referenceHeight, out var w, out var h);
            return (w, h);
        }
    }

    /// <summary>Gives the engine's surface the window's shape (done by every <see cref="PollInput"/>; call it once
    /// before the game builds its first scene).</summary>
    public void FitScreen(GameEngine engine)
    {
        var (w, h) = LogicalSize;
        engine.Screen.Resize(w, h);
    }

    /// <summary>The raw input the last <see cref="PollInput"/> queued.</summary>
    public ReadOnlySpan<Input.RawInputEvent> PolledInput => _input.Polled;

    public bool CloseRequested => Raylib_cs.Raylib.WindowShouldClose();

    /// <summary>Polls the window's input into the engine (call before stepping the engine). Focus changes and
    /// minimising reach the game as focus and pause notifications (the game saves on pause).</summary>
    public void PollInput(GameEngine engine)
    {
        // A window that never had focus (no window manager, as on a virtual display) is not reported as unfocused.
        var focused = Raylib_cs.Raylib.IsWindowFocused();
        _hadFocus |= focused;
        if (_hadFocus)
        {
            engine.Application.RaiseFocus(focused);
        }

        engine.Application.RaisePause(Raylib_cs.Raylib.IsWindowMinimized());
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            ToggleFullScreen();
        }

        FitScreen(engine);
        PumpArt();
        _input.Poll(engine.Input, Letterbox);
    }

    /// <summary>Seconds since the previous frame (a 60th on the first).</summary>
    public float FrameTime
    {
        get
        {
            var dt = Raylib_cs.Raylib.GetFrameTime();
            return dt > 0 ? dt : 1f / 60f;
        }
    }

    /// <summary>Moves the art's loading on by one step (done by every <see cref="PollInput"/>).</summary>
    public void PumpArt()
    {
        if (_art is null)
        {
            return;
        }

        _art.Follow(Letterbox.Scale);
        _art.Pump();
        if (_art.Loaded && _glyphs is not null)
        {
            _glyphs.Dispose();
            _glyphs = null;
        }
    }

    /// <summary>Switches between the window and a borderless window covering the whole monitor.</summary>
    public void ToggleFullScreen() => Raylib_cs.Raylib.ToggleBorderlessWindowed();

    public bool IsFullScreen => Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Draws the list straight into the window at its own resolution and presents it.</summary>
    public void Present(DrawList list, float unscaledDeltaTime)
    {
        _audio?.Update(unscaledDeltaTime);
        _lastList = list;
        var box = Letterbox;
        Raylib_cs.Raylib.BeginDrawing();
        Draw(list, box.Scale);
        Raylib_cs.Raylib.EndDrawing();
        LastFrameStats = _renderer.Stats;
    }

    private void Draw(DrawList list, float scale)
    {
        var bg = list.Background;
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(bg.R8, bg.G8, bg.B8, (byte)255));
        // Colour blends as usual, but alpha accumulates towards opaque: with the plain alpha blend every
        // translucent draw would punch see-through holes into the surface, which then show the window behind it.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _renderer.Draw(list, scale);
        Raylib_cs.Raylib.EndBlendMode();
    }

    /// <summary>
    /// Saves the last presented frame as a PNG of the logical surface's size: the frame is drawn again into a render
    /// texture of that size, so the picture is the same whatever the window's size.
    /// </summary>
    public void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var (w, h) = LogicalSize;
        if (_shot.Id == 0 || _shot.Texture.Width != w || _shot.Texture.Height != h)
        {
            if (_shot.Id != 0)
            {
                Raylib_cs.Raylib.UnloadRenderTexture(_shot);
            }

            _shot = Raylib_cs.Raylib.LoadRenderTexture(w, h);
        }

        var stats = LastFrameStats;
        Raylib_cs.Raylib.BeginTextureMode(_shot);
        if (_lastList is not null)
        {
            Draw(_lastList, 1f);
        }
        else
        {
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
        }

        Raylib_cs.Raylib.EndTextureMode();
        LastFrameStats = stats;
        var image = Raylib_cs.Raylib.LoadImageFromTexture(_shot.Texture);
        try
        {
            // Render textures are stored bottom-up.
            Raylib_cs.Raylib.ImageFlipVertical(ref image);

            // The surface is opaque; dropping alpha keeps any stray coverage value out of the file.
            Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (!Raylib_cs.Raylib.ExportImage(image, full))
            {
                throw new IOException($"Could not write the screenshot {full}.");
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    private void FitToMonitor(int w, int h)
    {
        var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        var mw = Raylib_cs.Raylib.GetMonitorWidth(monitor);
        var mh = Raylib_cs.Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0)
        {
            return;
        }

        // Leave room for panels and the title bar.
        var k = MathF.Min(1f, MathF.Min(mw * 0.9f / w, mh * 0.85f / h));
        if (k < 1f)
        {
            var nw = (int)(w * k);
            var nh = (int)(h * k);
            Raylib_cs.Raylib.SetWindowSize(nw, nh);
            Raylib_cs.Raylib.SetWindowPosition((mw - nw) / 2, (mh - nh) / 2);
            _log.Info($"Window fitted to the monitor: {nw}x{nh}.");
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _audio?.Close();
        _art?.Dispose();
        _glyphs?.Dispose();
        _renderer.Dispose();
        _fonts.Dispose();
        if (_shot.Id != 0)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(_shot);
        }

        Raylib_cs.Raylib.CloseWindow();
    }
}
