/*
 * Bobs its node up and down while enabled and offers one action to a tap. SetAction supplies the
 * action, and a tap takes it, runs it and destroys the node.
 */
using System.Numerics;
using Vellisar.Engine.Input;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;

namespace Vellisar.Game.Locations;

/// <summary>A one-shot upgrade offer that bobs until tapped; the tap runs its action once and removes it.</summary>
public sealed class CustomUpgradeButton : Component, IPointerClickHandler
{
    private Vector3 _restPosition;
    private Tween _bob;

    public Action? Action { get; private set; }

    public float _amplitude { get; set; } = 0.05f;

    public float _duration { get; set; } = 3f;

    public bool _playing => _bob.IsActive;

    public void SetAction(Action action) => Action = action;

    public void OnPointerClick(PointerEventData eventData)
    {
        var action = Action;
        // Cleared before the call, so a second tap, even one made during the action, finds nothing
        // to run.
        Action = null;
        action?.Invoke();
        Node.Destroy();
    }

    protected override void OnEnable()
    {
        _restPosition = Node.LocalPosition;
        _bob = Node.LocalMoveYTo(_restPosition.Y + _amplitude, _duration).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        if (_bob.IsActive)
        {
            _bob.Kill();
        }

        // Puts the node back at rest, so the next OnEnable doesn't record a mid-bob height and
        // creep upwards.
        Node.LocalPosition = _restPosition;
    }

    protected override void OnDestroy() => Node.LocalScale = Vector3.One;
}
