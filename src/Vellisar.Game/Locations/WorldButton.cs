using System.Numerics;
using Vellisar.Engine.Input;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Game.UI;

namespace Vellisar.Game.Locations;

/// <summary>
/// A tappable object of the map (it needs a collider on its node), the map's sprite button. Pressed, it shrinks to
/// 0.85 of its scale at rest and its picture fades to 0.85, both over 0.1 s, and its press action runs; released, it
/// comes back. Feedback and clicks switch off separately: with <see cref="CanInteract"/> off a press gives no
/// feedback and runs no press action, but a click still clicks; with <see cref="Interactable"/> off a press still
/// answers, but nothing is clicked.
/// </summary>
public sealed class WorldButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPressFeedback
{
    public const float PressedScale = 0.85f;
    public const float PressedAlpha = 0.85f;
    public const float Seconds = 0.1f;

    private Sequence _motion;
    private bool _pressed;
    private bool _baseScaleSet;

    /// <summary>Runs on a click (the game's canExecute is <see cref="Interactable"/>).</summary>
    public Action? OnClick { get; set; }

    /// <summary>Runs on a press that gives feedback.</summary>
    public Action? OnPointerDownAction { get; set; }

    /// <summary>Press feedback and the press action; taps still click without it.</summary>
    public bool CanInteract { get; set; } = true;

    /// <summary>Whether taps reach <see cref="OnClick"/>.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The picture faded while pressed: the object's own, else the first under it.</summary>
    public Renderer? spriteRenderer { get; private set; }

    /// <summary>The x scale at rest (the object's when created).</summary>
    public float baseScale { get; private set; } = 1f;

    public int ClickCount { get; private set; }

    public bool IsPressed => _pressed;

    public void SetOnCLickAction(Action? action) => OnClick = action;

    public void SetOnPointerDownAction(Action? action) => OnPointerDownAction = action;

    public void SetCanExecuteState(bool value) => Interactable = value;

    public void SetCanInteract(bool value) => CanInteract = value;

    public void SetBaseScale(float scale)
    {
        baseScale = scale;
        _baseScaleSet = true;
    }

    public Renderer? GetSprite() => spriteRenderer;

    protected override void Awake()
    {
        spriteRenderer = Node.GetComponent<Renderer>() ?? Node.GetComponentInChildren<Renderer>(includeInactive: true);
        if (!_baseScaleSet)
        {
            baseScale = Node.LocalScale.X;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!CanInteract || _pressed)
        {
            return;
        }

        _pressed = true;
        Animate(baseScale * PressedScale, PressedAlpha);
        OnPointerDownAction?.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!_pressed)
        {
            return;
        }

        _pressed = false;
        if (CanInteract)
        {
            Animate(baseScale, 1f);
        }
        else
        {
            Rest();
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!Interactable)
        {
            return;
        }

        ClickCount++;
        OnClick?.Invoke();
    }

    protected override void OnDisable()
    {
        if (_pressed)
        {
            _pressed = false;
            Rest();
        }
    }

    private void Rest()
    {
        _motion.Kill();
        if (Node is { IsDestroyed: false })
        {
            Node.LocalScale = Scaled(baseScale);
        }

        if (spriteRenderer is not null)
        {
            spriteRenderer.Alpha = 1f;
        }
    }

    private void Animate(float scale, float alpha)
    {
        _motion.Kill();
        var sequence = Engine.Tweens.Sequence().Append(Node.ScaleTo(Scaled(scale), Seconds).SetEase(Ease.OutQuad));
        if (spriteRenderer is not null)
        {
            sequence.Join(spriteRenderer.FadeTo(alpha, Seconds));
        }

        _motion = sequence.SetUpdate(true).SetTarget(this);
    }

    // Keeps the object's aspect (and a mirrored object mirrored) while it scales.
    private Vector3 Scaled(float x)
    {
        var rest = Node.LocalScale;
        var ratio = rest.X == 0f ? 1f : rest.Y / rest.X;
        return new Vector3(x, x * ratio, rest.Z);
    }
}
