using System.Numerics;
using Vellisar.Engine.Input;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;

namespace Vellisar.Engine.UI;

/// <summary>
/// Scrolls a <see cref="Content"/> rectangle inside a viewport (this node unless <see cref="Viewport"/> is set; give
/// it a <see cref="RectMask"/> to clip). Dragging moves the content with the pointer and the wheel moves it by
/// <see cref="ScrollSensitivity"/>; either way it is clamped so the content never leaves a gap at an edge, and a
/// content smaller than the viewport rests at the top (or left). There is no inertia or elastic overshoot.
/// The content must be a direct child of the viewport.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _dragStartContent;
    private Vector2 _dragStartLocal;
    private bool _dragging;

    public RectTransform? Content { get; set; }

    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Raised with the content position whenever dragging or the wheel moves it.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public bool IsDragging => _dragging;

    private RectTransform ViewRect => Viewport ?? Node.GetOrAddComponent<RectTransform>();

    /// <summary>The content's anchored position; setting it clamps to the scroll range.</summary>
    public Vector2 ContentPosition
    {
        get => Content?.AnchoredPosition ?? Vector2.Zero;
        set => Move(value, notify: false);
    }

    /// <summary>Pulls the content back into range (after its size changed, say).</summary>
    public void Clamp()
    {
        if (Content is not null)
        {
            Move(Content.AnchoredPosition, notify: false);
        }
    }

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Primary || Content is null ||
            !UiCoordinates.ScreenToLocal(ViewRect.Node, eventData.PressPosition, out _dragStartLocal))
        {
            return;
        }

        _dragStartContent = Content.AnchoredPosition;
        _dragging = true;
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.Button != PointerButton.Primary ||
            !UiCoordinates.ScreenToLocal(ViewRect.Node, eventData.Position, out var local))
        {
            return;
        }

        var offset = local - _dragStartLocal;
        Move(_dragStartContent + offset, notify: true);
    }

    void IEndDragHandler.OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Primary)
        {
            _dragging = false;
        }
    }

    void IScrollHandler.OnScroll(PointerEventData eventData)
    {
        if (Content is null)
        {
            return;
        }

        // Wheel towards the user shows what is further down (or right when only horizontal).
        var step = eventData.ScrollDelta.Y * ScrollSensitivity;
        var position = Content.AnchoredPosition;
        position = Vertical ? position with { Y = position.Y - step } : position with { X = position.X + step };
        Move(position, notify: true);
    }

    protected internal override void OnDisable() => _dragging = false;

    private void Move(Vector2 target, bool notify)
    {
        var content = Content;
        if (content is null)
        {
            return;
        }

        var current = content.AnchoredPosition;
        if (!Horizontal)
        {
            target.X = current.X;
        }

        if (!Vertical)
        {
            target.Y = current.Y;
        }

        content.AnchoredPosition = target;
        var fixedUp = target + Overshoot(content);
        if (fixedUp != target)
        {
            content.AnchoredPosition = fixedUp;
        }

        if (notify && fixedUp != current)
        {
            OnValueChanged.Invoke(fixedUp);
        }
    }

    /// <summary>The shift that brings the content back inside the scroll range, in viewport units.</summary>
    private Vector2 Overshoot(RectTransform content)
    {
        var view = ViewRect.Rect;
        var local = content.Node.LocalPosition;
        var scale = content.Node.LocalScale;
        var r = content.Rect;
        var bounds = new RectF(local.X + r.X * scale.X, local.Y + r.Y * scale.Y, r.Width * scale.X, r.Height * scale.Y);

        var dx = 0f;
        if (Horizontal)
        {
            // Too small: rest at the left edge. Otherwise no gap at either edge.
            if (bounds.Width <= view.Width || bounds.X > view.X)
            {
                dx = view.X - bounds.X;
            }
            else if (bounds.XMax < view.XMax)
            {
                dx = view.XMax - bounds.XMax;
            }
        }

        var dy = 0f;
        if (Vertical)
        {
            // Too small: rest at the top edge (y grows upwards).
            if (bounds.Height <= view.Height || bounds.YMax < view.YMax)
            {
                dy = view.YMax - bounds.YMax;
            }
            else if (bounds.Y > view.Y)
            {
                dy = view.Y - bounds.Y;
            }
        }

        return new Vector2(dx, dy);
    }
}
