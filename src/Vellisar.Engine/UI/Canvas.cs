using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;

namespace Vellisar.Engine.UI;

public enum CanvasRenderMode : byte
{
    /// <summary>Drawn over the world in screen pixels, scaled from the reference resolution.</summary>
    ScreenSpaceOverlay,

    /// <summary>Placed in the world like a sprite; one canvas unit is one world unit times the node's scale.</summary>
    WorldSpace,
}

/// <summary>How a screen canvas scales its reference resolution to the screen.</summary>
public enum CanvasScaleMode : byte
{
    /// <summary>Matches the width, the height or a blend of both (<see cref="Canvas.MatchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight,

    /// <summary>The reference rectangle fits whole and the canvas grows along the screen's spare side, so a layout
    /// made for one shape is never cut on another (a portrait layout in a landscape window keeps its size).</summary>
    Expand,
}

/// <summary>
/// Root of a UI tree. Its children are drawn in tree order. A screen canvas is scaled so that its reference
/// resolution fits the screen (matching width, height or between); screen canvases draw after the world, in
/// increasing <see cref="SortingOrder"/>. A world canvas sorts with world renderers by sorting layer and order.
/// </summary>
public sealed class Canvas : Component
{
    private string _sortingLayer = "Default";

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    public int SortingOrder { get; set; }

    public string SortingLayer
    {
        get => _sortingLayer;
        set
        {
            _sortingLayer = value;
            SortingLayerIndex = -1;
        }
    }

    internal int SortingLayerIndex { get; set; } = -1;

    /// <summary>The layer table version <see cref="SortingLayerIndex"/> was looked up in.</summary>
    internal int SortingLayerVersion { get; set; }

    public Vector2 ReferenceResolution { get; set; } = new(Screen.ReferenceWidth, Screen.ReferenceHeight);

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.MatchWidthOrHeight;

    /// <summary>0 matches the width, 1 the height; between blends them on a log scale.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Size of a world canvas in canvas units.</summary>
    public Vector2 WorldSize { get; set; } = new(720f, 1280f);

    /// <summary>Target pixels per canvas unit for a screen canvas.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform => Node.GetOrAddComponent<RectTransform>();

    protected internal override void Awake()
    {
        Node.Layer = RenderMode == CanvasRenderMode.ScreenSpaceOverlay ? RenderLayers.UI : Node.Layer;
        var rt = RectTransform;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        UpdateScale();
    }

    /// <summary>Recomputes the scale and the root rectangle from the screen.</summary>
    internal void UpdateScale()
    {
        var rt = Node.GetComponent<RectTransform>();
        if (RenderMode == CanvasRenderMode.WorldSpace)
        {
            ScaleFactor = 1f;
            if (rt is not null)
            {
                rt.FixedSize = WorldSize;
            }

            return;
        }

        var screen = Engine.Screen;
        if (ScaleMode == CanvasScaleMode.Expand)
        {
            ScaleFactor = MathF.Min(screen.Width / ReferenceResolution.X, screen.Height / ReferenceResolution.Y);
        }
        else
        {
            var logW = MathF.Log2(screen.Width / ReferenceResolution.X);
            var logH = MathF.Log2(screen.Height / ReferenceResolution.Y);
            ScaleFactor = MathF.Pow(2f, logW + (logH - logW) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
        }

        if (rt is not null)
        {
            rt.FixedSize = new Vector2(screen.Width / ScaleFactor, screen.Height / ScaleFactor);
        }
    }

    /// <summary>Maps canvas units (origin at the canvas centre, y up) to target pixels for a screen canvas.</summary>
    public Matrix3x2 CanvasToTarget =>
        Matrix3x2.CreateScale(ScaleFactor, -ScaleFactor) *
        Matrix3x2.CreateTranslation(Engine.Screen.Width / 2f, Engine.Screen.Height / 2f);

    /// <summary>Converts a screen point (target pixels) to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        Matrix3x2.Invert(CanvasToTarget, out var inverse);
        return Vector2.Transform(screen, inverse);
    }

    public Vector2 CanvasToScreen(Vector2 canvasPoint) => Vector2.Transform(canvasPoint, CanvasToTarget);
}
