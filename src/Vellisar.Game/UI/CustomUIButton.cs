using System.Numerics;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;

namespace Vellisar.Game.UI;

/// <summary>
/// The press feedback of an interface control: pressed, it shrinks to 0.92 of its scale and dims to 0.9 over 0.1 s;
/// released, it comes back over 0.1 s, even when it stopped being interactive in between.
/// </summary>
public class CustomUIButton : Component, IPressFeedback
{
    public const float PressedScale = 0.92f;
    public const float PressedAlpha = 0.9f;
    public const float Seconds = 0.1f;

    private Sequence _motion;
    private bool _pressed;

    /// <summary>Raised when a press gives feedback.</summary>
    public event Action? OnPointedDown;

    public CanvasGroup? targetCanvasGroup { get; private set; }

    public float defaultScale { get; private set; } = 1f;

    public bool canInteract { get; private set; } = true;

    public bool IsPressed => _pressed;

    public void SetCanInteract(bool value) => canInteract = value;

    protected override void Awake()
    {
        Node.GetOrAddComponent<RectTransform>();
        targetCanvasGroup = Node.GetOrAddComponent<CanvasGroup>();
        defaultScale = Node.LocalScale.X;
    }

    public virtual void OnPointerDown()
    {
        if (!canInteract)
        {
            return;
        }

        _pressed = true;
        Animate(defaultScale * PressedScale, PressedAlpha);
        OnPointedDown?.Invoke();
    }

    public virtual void OnPointerUp()
    {
        _pressed = false;
        Animate(defaultScale, 1f);
    }

    protected override void OnDisable()
    {
        // Hidden while pressed: it comes back whole.
        _motion.Kill();
        _pressed = false;
        if (Node is { IsDestroyed: false })
        {
            Node.LocalScale = new Vector3(defaultScale, defaultScale, Node.LocalScale.Z);
        }

        if (targetCanvasGroup is not null)
        {
            targetCanvasGroup.Alpha = 1f;
        }
    }

    private void Animate(float scale, float alpha)
    {
        _motion.Kill();
        var sequence = Engine.Tweens.Sequence().Append(Node.ScaleTo(new Vector3(scale, scale, Node.LocalScale.Z), Seconds).SetEase(Ease.OutQuad));
        if (targetCanvasGroup is not null)
        {
            sequence.Join(targetCanvasGroup.FadeTo(alpha, Seconds));
        }

        // Runs while the game is frozen (a video holds the time scale at 0), so a press always answers.
        _motion = sequence.SetUpdate(true).SetTarget(this);
    }
}
