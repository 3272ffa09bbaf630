using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;

namespace Vellisar.Engine.UI;

/// <summary>
/// Layout of a UI node inside its parent's rectangle: anchors (0..1 of the parent), a pivot (0..1 of itself), an
/// anchored position (pivot offset from the anchor point) and a size delta (size beyond the anchor box). Units are
/// canvas units, y up. The node's local position follows from these whenever they or the parent change.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            _anchorMin = value;
            Apply();
        }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            _anchorMax = value;
            Apply();
        }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            _pivot = value;
            Apply();
        }
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            _anchoredPosition = value;
            Apply();
        }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            _sizeDelta = value;
            Apply();
        }
    }

    /// <summary>Set by a canvas for its own root rectangle.</summary>
    internal Vector2? FixedSize { get; set; }

    /// <summary>The rectangle in the node's local space (the pivot at the origin).</summary>
    public RectF Rect
    {
        get
        {
            var size = Size;
            return new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            if (FixedSize is { } fixedSize)
            {
                return fixedSize;
            }

            var parent = ParentRect;
            if (parent is null)
            {
                return _sizeDelta;
            }

            var p = parent.Rect.Size;
            return (_anchorMax - _anchorMin) * p + _sizeDelta;
        }
    }

    public float Width => Size.X;

    public float Height => Size.Y;

    /// <summary>Sets the size for anchors that do not stretch, keeping anchors and pivot.</summary>
    public void SetSize(Vector2 size)
    {
        var parent = ParentRect;
        var anchorSpan = parent is null ? Vector2.Zero : (_anchorMax - _anchorMin) * parent.Rect.Size;
        SizeDelta = size - anchorSpan;
    }

    /// <summary>Anchors, pivot, position and size in one call.</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        Apply();
        return this;
    }

    /// <summary>Fills the parent completely.</summary>
    public RectTransform Stretch(float inset = 0f) =>
        Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-2 * inset, -2 * inset));

    internal RectTransform? ParentRect => Node?.Parent?.GetComponent<RectTransform>();

    protected internal override void Awake() => Apply();

    /// <summary>Recomputes the node's local position from the layout.</summary>
    internal void Apply()
    {
        if (Node is null || FixedSize is not null)
        {
            return;
        }

        var parent = ParentRect;
        if (parent is null)
        {
            return;
        }

        var pr = parent.Rect;
        var aMin = pr.Min + _anchorMin * pr.Size;
        var aMax = pr.Min + _anchorMax * pr.Size;
        var pos = aMin + (aMax - aMin) * _pivot + _anchoredPosition;
        var local = Node.LocalPosition;
        if (local.X != pos.X || local.Y != pos.Y)
        {
            Node.LocalPosition = new Vector3(pos, local.Z);
        }
    }

    /// <summary>World position of the rectangle's centre.</summary>
    public Vector2 WorldCenter => Node.TransformPoint(Rect.Center);
}
