using System.Numerics;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;

namespace Vellisar.Game.Tutorial;

/// <summary>
/// A scene pointer on the interface: a bobbing hand and a highlight ring, both hidden until activated. It stands over
/// its target, which it looks up when activated (the target may be built after the pointer). The ring stays wholly on
/// the screen: over a target near an edge (the first souvenir at the strip's left end) it moves in just enough.
/// </summary>
public sealed class CustomPointerUI : AbstractCustomPointer
{
    private TutorialAnchor _anchor;
    private bool _hasAnchor;
    private bool _active;
    private int _deactivation;

    /// <summary>The hand (with its <see cref="YoyoEffect"/>), or null.</summary>
    public Graphic? PointerGraphic { get; set; }

    public CanvasGroup? PointerGroup { get; set; }

    /// <summary>The highlight, or null.</summary>
    public CanvasGroup? BlackoutGroup { get; set; }

    /// <summary>The highlight's ring (under <see cref="BlackoutGroup"/>), kept on the screen; or null.</summary>
    public RectTransform? Ring { get; set; }

    public YoyoEffect? Yoyo { get; set; }

    /// <summary>Finds the object to stand over; asked on activation.</summary>
    public Func<Node?>? TargetFinder { get; set; }

    /// <summary>Offset of the hand's fingertip from the target's centre, in canvas units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Keeps the pointer in the layer of its target once it is found (under the dialogs for a map or interface target).</summary>
    public TutorialMarkLayers? Layers { get; set; }

    public override bool IsActive => _active;

    public Node? Target => _hasAnchor ? _anchor.Target : null;

    public override void ActivatePointer()
    {
        _active = true;
        _deactivation++;
        if (TargetFinder?.Invoke() is { } target)
        {
            _anchor = TutorialAnchor.On(target);
            _hasAnchor = true;
            Layers?.Keep(Node, _anchor);
        }

        Node.SetActive(true);
        Show(BlackoutGroup);
        Show(PointerGroup);
        Yoyo?.Restart();
        Place();
    }

    public override void DeactivatePointer()
    {
        _active = false;
        var ticket = ++_deactivation;
        Hide(BlackoutGroup);
        Hide(PointerGroup);
        Frames.Run(async () =>
        {
            await Frames.Delay(1f);

            // Activated again meanwhile: stay.
            if (ticket == _deactivation && !Node.IsDestroyed)
            {
                Node.SetActive(false);
            }
        }, "CustomPointerUI.Deactivate");
    }

    protected override void Awake()
    {
        if (!_active)
        {
            Node.SetActive(false);
        }
    }

    protected override void LateUpdate() => Place();

    private static void Show(CanvasGroup? group)
    {
        if (group is null)
        {
            return;
        }

        group.Node.SetActive(true);
        group.KillTweens();
        group.Alpha = 0f;
        group.FadeTo(1f, 1f);
    }

    private static void Hide(CanvasGroup? group)
    {
        if (group is null)
        {
            return;
        }

        group.KillTweens();
        group.FadeTo(0f, 0.5f);
    }

    private void Place()
    {
        if (!_hasAnchor || !_anchor.TryGetScreenPoint(Engine, out var screen) || Node.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        var scale = CanvasScale();
        screen += new Vector2(Offset.X * scale, -Offset.Y * scale);
        if (UiCoordinates.ScreenToAnchoredPosition(rect, screen, out var anchored))
        {
            rect.AnchoredPosition = anchored;
        }

        KeepRingOnScreen(screen, scale);
    }

    /// <summary>Moves the highlight in from any edge of the screen its ring would cross (canvas units, y up).</summary>
    private void KeepRingOnScreen(Vector2 centre, float scale)
    {
        if (Ring is null || BlackoutGroup?.Node.GetComponent<RectTransform>() is not { } highlight)
        {
            return;
        }

        var radius = MathF.Max(Ring.SizeDelta.X, Ring.SizeDelta.Y) * 0.5f * scale;
        var (at, _) = MarkFitting.FitCircle(centre, radius, new Vector2(Engine.Screen.Width, Engine.Screen.Height));
        var shift = at - centre;
        highlight.AnchoredPosition = scale > 0f ? new Vector2(shift.X / scale, -shift.Y / scale) : Vector2.Zero;
    }

    private float CanvasScale()
    {
        for (var n = Node.Parent; n is not null; n = n.Parent)
        {
            if (n.GetComponent<Canvas>() is { } canvas)
            {
                return canvas.ScaleFactor;
            }
        }

        return 1f;
    }
}
