/*
 * Animates its node's scale and the alpha of a CanvasGroup, which Awake adds if the node has none.
 * Awake also subscribes to the button's press and release, and OnDestroy undoes this; without a
 * Button nothing happens.
 */
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;

namespace Vellisar.Game.Services;

/// <summary>Press effect of the consent window's buttons: dim and squeeze on press, spring back on release.</summary>
public sealed class GdprButtonScaler : Component
{
    private Button? _button;
    private CanvasGroup? _group;

    protected override void Awake()
    {
        _group = Node.GetOrAddComponent<CanvasGroup>();
        _button = Node.GetComponent<Button>();
        if (_button is not null)
        {
            _button.Pressed += OnPressed;
            _button.Released += OnReleased;
        }
    }

    protected override void OnDestroy()
    {
        if (_button is not null)
        {
            _button.Pressed -= OnPressed;
            _button.Released -= OnReleased;
        }
    }

    private void OnPressed()
    {
        var group = _group!;
        // Running tweens are stopped first, or a quick press and release would leave two
        // animations pulling at the same scale and alpha.
        Node.KillTweens();
        group.KillTweens();
        group.FadeTo(0.75f, 0.25f);
        // The three steps last 0.05 + 0.1 + 0.1 = 0.25 seconds, as long as the fade.
        Engine.Tweens.Sequence()
            .Append(Node.ScaleTo(0.9f, 0.05f))
            .Append(Node.ScaleTo(0.95f, 0.1f))
            .Append(Node.ScaleTo(0.9f, 0.1f))
            .SetTarget(Node);
    }

    private void OnReleased()
    {
        var group = _group!;
        Node.KillTweens();
        group.KillTweens();
        group.FadeTo(1f, 0.25f);
        // Ends at scale 1 and alpha 1, the resting look.
        Engine.Tweens.Sequence()
            .Append(Node.ScaleTo(1f, 0.05f))
            .Append(Node.ScaleTo(0.95f, 0.1f))
            .Append(Node.ScaleTo(1f, 0.1f))
            .SetTarget(Node);
    }
}
