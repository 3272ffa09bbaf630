using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;
using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Tutorial;

/// <summary>
/// A soft darkening of the whole screen with a clear hole over its target: round over a map point or a squarish
/// element, a rounded rectangle fitted to a long one (a shop line, a skill slot), so the hole frames the thing
/// and not half the screen. Four dark bands surround the hole's box, four fans fill the box's corners up to the
/// rounded corners (so nothing is darkened twice), and a thin, lighter edge and a gold ring or frame soften it.
/// The ring and the frame stay wholly on the screen: a round hole over a target near an edge moves in (see
/// <see cref="MarkFitting"/>), and a fitted frame lies on the element's own edge, so it never reaches over what sits
/// right next to it (the heading above the shop's free chest).
/// It never takes a press: the player taps through the hole (and anywhere else). While its target is closed or
/// hidden it draws nothing, so a dialog closed under it never leaves the map darkened around an empty hole.
/// </summary>
public sealed class Blackout : Component
{
    /// <summary>The hole's radius at scale 1 over a map point, in map units.</summary>
    public const float WorldHoleRadius = 0.9f;

    /// <summary>The hole's radius at scale 1 over an interface element, as a share of its larger side.</summary>
    public const float ElementHoleShare = 0.42f;

    /// <summary>An element whose longer side is more than this times its shorter one gets a fitted, rounded box.</summary>
    public const float LongElementRatio = 1.3f;

    /// <summary>The corner radius of a fitted hole, as a share of its element's shorter side.</summary>
    public const float FittedCornerShare = 0.1f;

    public static readonly Color Shade = new(0.12f, 0.08f, 0.16f, 0.68f);

    private const int ArcSegments = 12;

    private readonly RectTransform?[] _bands = new RectTransform?[4];
    private readonly Vector2[][] _cornerPoints = new Vector2[4][];
    private RectTransform? _edge;
    private RectTransform? _ring;
    private RectTransform? _frame;
    private bool _partsHidden;
    private TutorialAnchor _anchor;
    private bool _hasAnchor;
    private string _sortingLayer = "default";
    private int _sortingOrder;
    private BlackoutType _blackoutType;
    private float _scale = 1f;
    private float _searchWait;

    /// <summary>The opacity the blackout fades to (0 to 1).</summary>
    public float _blackoutIntensity { get; set; } = 1f;

    public CanvasGroup? Group { get; set; }

    /// <summary>Keeps the blackout in the layer of its target (under the dialogs for a map or interface target).</summary>
    public TutorialMarkLayers? Layers { get; set; }

    public BlackoutType Type => _blackoutType;

    public string SortingLayer => _sortingLayer;

    public int SortingOrder => _sortingOrder;

    public float Scale => _scale;

    /// <summary>What the blackout frames.</summary>
    public TutorialAnchor Anchor => _anchor;

    /// <summary>The hole this frame, in target pixels, once placed.</summary>
    public Vector2? HoleCenter { get; private set; }

    /// <summary>The radius of a round hole, or the corner radius of a fitted one, in target pixels.</summary>
    public float HoleRadius { get; private set; }

    /// <summary>Half the width and height of the hole's box in target pixels (both equal the radius for a round one).</summary>
    public Vector2 HoleHalfSize { get; private set; }

    /// <summary>Whether the hole is a rounded box fitted around a long element.</summary>
    public bool IsFitted { get; private set; }

    /// <summary>Whether the darkening shows now (not while its target is closed or hidden).</summary>
    public bool IsShown => !_partsHidden;

    public void SetupBlackout(BlackoutType type, TutorialAnchor anchor, float startScale, bool withBlockInteractable, float intensity, string? sortingLayer, int sortingOrder)
    {
        _sortingLayer = sortingLayer ?? string.Empty;
        _sortingOrder = sortingOrder;
        _blackoutType = type;
        _anchor = anchor;
        _hasAnchor = true;
        Layers?.Keep(Node, _anchor);
        _scale = startScale;
        if (intensity > 0f)
        {
            _blackoutIntensity = intensity;
        }

        if (Group is { } group)
        {
            group.BlocksRaycasts = withBlockInteractable;
            group.Interactable = withBlockInteractable;
        }

        Layout();
    }

    public void SetupBlackout(BlackoutType type, Vector3 position, float startScale, bool withBlockInteractable, float intensity, string? sortingLayer, int sortingOrder) =>
        SetupBlackout(type, TutorialAnchor.AtWorld(position), startScale, withBlockInteractable, intensity, sortingLayer, sortingOrder);

    public void ShowBlackout(float duration, Action? onComplete = null) => FadeTo(_blackoutIntensity, duration, onComplete);

    public void HideBlackout(float duration, Action? onComplete = null) => FadeTo(0f, duration, onComplete);

    public void CloseBlackout(float duration, Action? onComplete = null) => FadeTo(0f, duration, onComplete);

    /// <summary>Builds the bands and rings under this object (done once by the template).</summary>
    public void BuildParts(Vellisar.Game.Presentation.GameArt art)
    {
        for (var i = 0; i < _bands.Length; i++)
        {
            _bands[i] = AddPart("Band" + i, ShapeKind.Rect, Shade, 0f);
        }

        for (var i = 0; i < _cornerPoints.Length; i++)
        {
            var corner = AddPart("Corner" + i, ShapeKind.Polygon, Shade, 0f);
            corner.Stretch();
            _cornerPoints[i] = new Vector2[ArcSegments + 2];
            corner.GetComponent<ShapeGraphic>()!.Points = _cornerPoints[i];
        }

        _edge = AddPart("Edge", ShapeKind.RectOutline, Shade with { A = Shade.A * 0.45f }, 0f);
        var ring = PointerArt.BuildRing(Node, art, 100f);
        ring.Alpha = 0.9f;
        _ring = ring.RectTransform;
        _frame = AddPart("Frame", ShapeKind.RectOutline, PointerArt.RingColor with { A = 0.9f }, 4f);
        _frame.Node.SetActive(false);
    }

    protected override void LateUpdate() => Layout();

    protected override void OnDestroy() => Group?.KillTweens();

    private void FadeTo(float alpha, float duration, Action? onComplete)
    {
        if (Group is not { } group)
        {
            onComplete?.Invoke();
            return;
        }

        group.KillTweens();
        var tween = group.FadeTo(alpha, duration);
        if (onComplete is not null)
        {
            tween.OnComplete(onComplete);
        }
    }

    private RectTransform AddPart(string name, ShapeKind kind, Color color, float thickness)
    {
        var node = Node.CreateChild(name);
        var rect = node.AddComponent<RectTransform>();
        var shape = node.AddComponent<ShapeGraphic>();
        shape.Shape = kind;
        shape.Color = color;
        shape.CornerRadius = 0f;
        shape.Thickness = thickness;
        shape.RaycastTarget = false;
        return rect;
    }

    /// <summary>Lays the parts out around the anchor in this object's own (full-screen) rectangle.</summary>
    private void Layout()
    {
        // A target still being built is looked for a few times a second, not every frame: the search walks the scene.
        if (_anchor.IsSearching && (_searchWait -= Time.UnscaledDeltaTime) <= 0f)
        {
            _searchWait = TutorialAnchor.SearchInterval;
            _anchor = _anchor.Resolve();
            if (!_anchor.IsSearching)
            {
                Layers?.Keep(Node, _anchor);
            }
        }

        if (!_hasAnchor || _bands[0] is null)
        {
            return;
        }

        ShowParts(_anchor.IsTargetShown);
        if (!_anchor.TryGetScreenPoint(Engine, out var screen)
            || !UiCoordinates.TryGetLocalToTarget(Node, out var toTarget) || !Matrix3x2.Invert(toTarget, out var toLocal))
        {
            return;
        }

        var unitsPerPixel = 1f / MathF.Max(1e-4f, MathF.Abs(toTarget.M11));
        var (half, cornerPx, fitted) = HoleShape();
        var screenSize = new Vector2(Engine.Screen.Width, Engine.Screen.Height);
        if (fitted)
        {
            (screen, half) = MarkFitting.FitBox(screen, half, screenSize);
            cornerPx = MathF.Min(cornerPx, MathF.Min(half.X, half.Y));
        }
        else
        {
            (screen, cornerPx) = FitRound(screen, cornerPx, screenSize, unitsPerPixel);
            half = new Vector2(cornerPx, cornerPx);
        }

        HoleCenter = screen;
        HoleRadius = cornerPx;
        HoleHalfSize = half;
        IsFitted = fitted;

        var c = Vector2.Transform(screen, toLocal);
        var hx = half.X * unitsPerPixel;
        var hy = half.Y * unitsPerPixel;
        var r = cornerPx * unitsPerPixel;
        var bounds = Node.GetComponent<RectTransform>()!.Rect;

        // Bands reach well past the screen so a hole near an edge leaves no gap.
        var pad = MathF.Max(bounds.Width, bounds.Height);
        var left = bounds.X - pad;
        var right = bounds.XMax + pad;
        var bottom = bounds.Y - pad;
        var top = bounds.YMax + pad;
        Place(_bands[0]!, left, c.Y + hy, right, top);
        Place(_bands[1]!, left, bottom, right, c.Y - hy);
        Place(_bands[2]!, left, c.Y - hy, c.X - hx, c.Y + hy);
        Place(_bands[3]!, c.X + hx, c.Y - hy, right, c.Y + hy);

        // Each corner of the box, fanned from the corner itself to the quarter circle of its rounded corner.
        for (var i = 0; i < _cornerPoints.Length; i++)
        {
            var points = _cornerPoints[i];
            var sx = i is 0 or 3 ? 1f : -1f;
            var sy = i is 0 or 1 ? 1f : -1f;
            points[0] = new Vector2(c.X + sx * hx, c.Y + sy * hy);
            var arc = new Vector2(c.X + sx * (hx - r), c.Y + sy * (hy - r));
            var start = i * MathF.PI / 2f;
            for (var k = 0; k <= ArcSegments; k++)
            {
                var angle = start + k * (MathF.PI / 2f) / ArcSegments;
                points[k + 1] = new Vector2(arc.X + MathF.Cos(angle) * r, arc.Y + MathF.Sin(angle) * r);
            }
        }

        var soft = MathF.Max(6f, MathF.Min(hx, hy) * 0.12f);
        var frameWidth = MathF.Max(4f, soft * 0.5f);

        // Inside a fitted hole the soft edge lies under the frame, not over the element's face.
        PlaceBox(_edge!, c, new Vector2(hx, hy), r, fitted ? frameWidth : soft);
        _ring!.Node.SetActive(!fitted && !_partsHidden);
        _frame!.Node.SetActive(fitted && !_partsHidden);
        if (fitted)
        {
            // On the element's own edge, drawn inwards: nothing next to the element is covered.
            PlaceBox(_frame, c, new Vector2(hx, hy), r, frameWidth);
        }
        else
        {
            var outer = r + RingOverhang(cornerPx, unitsPerPixel) * unitsPerPixel;
            PlaceBox(_ring, c, new Vector2(outer, outer), 0f, 0f);
        }
    }

    /// <summary>The gold ring's width beyond a round hole's edge, in target pixels: half the soft edge, which is at least
    /// 6 units or 0.12 of the radius. The ring is placed and kept on the screen with this one measure.</summary>
    private static float RingOverhang(float radiusPx, float unitsPerPixel) => MathF.Max(3f / unitsPerPixel, radiusPx * 0.06f);

    /// <summary>
    /// A round hole whose ring stays on the screen: moved in from an edge it would cross, and made smaller only when
    /// the screen cannot hold it. Returns the hole's centre and radius in target pixels.
    /// </summary>
    private static (Vector2 Centre, float Radius) FitRound(Vector2 centre, float radius, Vector2 screen, float unitsPerPixel)
    {
        var outer = radius + RingOverhang(radius, unitsPerPixel);
        var (at, fitted) = MarkFitting.FitCircle(centre, outer, screen);
        if (fitted >= outer)
        {
            return (at, radius);
        }

        // Smaller: the radius whose ring reaches just as far.
        var scaled = fitted / 1.06f;
        var smaller = scaled * 0.06f >= 3f / unitsPerPixel ? scaled : fitted - 3f / unitsPerPixel;
        return (at, MathF.Max(0f, smaller));
    }

    /// <summary>
    /// The hole in target pixels: half its box, its corner radius, and whether it is fitted around a long element.
    /// A map point or a squarish element gets a round hole sized by the scale; a long element a box of its own size.
    /// </summary>
    private (Vector2 Half, float Corner, bool Fitted) HoleShape()
    {
        var size = _anchor.ScreenSize();
        var shorter = MathF.Min(size.X, size.Y);
        var longer = MathF.Max(size.X, size.Y);
        if (shorter > 0f && longer > shorter * LongElementRatio)
        {
            // The element's own box, a little rounded like the cards it frames.
            return (size / 2f, shorter * FittedCornerShare, true);
        }

        var radius = longer > 0f
            ? longer * ElementHoleShare * _scale
            : WorldHoleRadius * _scale * (Engine.Rendering.MainCamera?.PixelsPerUnit ?? 1f);
        return (new Vector2(radius, radius), radius, false);
    }

    /// <summary>Draws nothing while the target is closed or hidden, and everything again once it shows.</summary>
    private void ShowParts(bool shown)
    {
        if (_partsHidden != shown)
        {
            return;
        }

        _partsHidden = !shown;
        foreach (var child in Node.Children)
        {
            child.SetActive(shown);
        }
    }

    private static void Place(RectTransform part, float x0, float y0, float x1, float y1)
    {
        var parent = part.Node.Parent!.GetComponent<RectTransform>()!.Rect;
        part.AnchorMin = part.AnchorMax = new Vector2(0.5f, 0.5f);
        part.SizeDelta = new Vector2(MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        part.AnchoredPosition = new Vector2((x0 + x1) / 2f, (y0 + y1) / 2f) - parent.Center;
    }

    private static void PlaceBox(RectTransform part, Vector2 center, Vector2 half, float corner, float thickness)
    {
        var parent = part.Node.Parent!.GetComponent<RectTransform>()!.Rect;
        part.AnchorMin = part.AnchorMax = new Vector2(0.5f, 0.5f);
        part.SizeDelta = half * 2f;
        part.AnchoredPosition = center - parent.Center;
        if (part.GetComponent<ShapeGraphic>() is { } shape)
        {
            shape.CornerRadius = corner;
            if (thickness > 0f)
            {
                shape.Thickness = thickness;
            }
        }
    }
}
