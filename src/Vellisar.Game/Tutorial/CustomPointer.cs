/*
 * Fades a pointer and its darkening in and out, and switches their nodes off once a fade-out is
 * over. ActivatePointer and DeactivatePointer both advance one counter, which lets the delayed
 * hide tell whether it is still wanted. Either sprite may be missing; the other still works.
 */
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Tweening;

namespace Vellisar.Game.Tutorial;

/// <summary>
/// A scene pointer on the map: a pointer sprite and an optional darkening sprite placed in the scene, hidden until
/// activated; when active the pointer bounces above its resting height.
/// </summary>
public sealed class CustomPointer : AbstractCustomPointer
{
    private bool _active;
    private int _deactivation;
    private float _restHeight;
    private bool _rested;

    public SpriteRenderer? Pointer { get; set; }

    public SpriteRenderer? Blackout { get; set; }

    /// <summary>How far the pointer rises in its bounce, in map units.</summary>
    public float BounceHeight { get; set; } = 0.3f;

    public override bool IsActive => _active;

    public override void ActivatePointer()
    {
        _active = true;
        // Outdates a pending hide: deactivating takes ticket 2, activating again makes the counter
        // 3, and the hide finds 2 against 3 and leaves the pointer on.
        _deactivation++;
        if (Blackout is { } blackout)
        {
            blackout.Node.SetActive(true);
            blackout.KillTweens();
            blackout.Alpha = 0f;
            blackout.FadeTo(1f, 1f);
        }

        if (Pointer is { } pointer)
        {
            var node = pointer.Node;
            node.SetActive(true);
            node.KillTweens();
            pointer.KillTweens();
            // The height is read only once, since a stopped bounce can leave the node partway up;
            // reading it again would make the pointer creep higher.
            if (!_rested)
            {
                _rested = true;
                _restHeight = node.LocalPosition.Y;
            }

            node.LocalPosition = node.LocalPosition with { Y = _restHeight };
            pointer.Alpha = 0f;
            pointer.FadeTo(1f, 1f);
            // Endless yoyo: from a rest of 2 it swings between 2 and 2.3 until its tweens are
            // killed.
            node.LocalMoveYTo(_restHeight + BounceHeight, 0.35f).SetEase(Ease.InCirc).SetLoops(-1, LoopType.Yoyo);
        }
    }

    public override void DeactivatePointer()
    {
        _active = false;
        var ticket = ++_deactivation;
        if (Blackout is { } blackout)
        {
            blackout.KillTweens();
            blackout.FadeTo(0f, 0.5f);
        }

        if (Pointer is { } pointer)
        {
            pointer.KillTweens();
            pointer.Node.KillTweens();
            pointer.FadeTo(0f, 0.5f);
        }

        // Waits 1 second, longer than the 0.5 second fade, so the nodes go off only when
        // transparent.
        Frames.Run(async () =>
        {
            await Frames.Delay(1f);
            if (ticket == _deactivation)
            {
                Hide();
            }
        }, "CustomPointer.Deactivate");
    }

    protected override void Awake()
    {
        // An activation that came before Awake is kept.
        if (!_active)
        {
            Hide();
        }
    }

    private void Hide()
    {
        // The delayed call may outlive the scene's nodes, so destroyed ones are skipped.
        if (Pointer is { Node.IsDestroyed: false } pointer)
        {
            pointer.Node.SetActive(false);
        }

        if (Blackout is { Node.IsDestroyed: false } blackout)
        {
            blackout.Node.SetActive(false);
        }
    }
}
