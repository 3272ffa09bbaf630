using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Settings;

/// <summary>
/// A two-state switch: the knob sits right (x 35) when on and left (x -35) when off, and the text of the shown state
/// fades in while the other fades out. A tap shows the opposite of the shown state and plays the switch sound;
/// <see cref="state"/> always holds the value the next tap will apply.
/// </summary>
public sealed class CustomToggle : Component
{
    public const float KnobX = 35f;
    public const float MoveSeconds = 0.3f;
    public const float FadeSeconds = 0.15f;

    private readonly ISoundPlayer? _sounds;
    private Action<bool, bool>? _nextState;
    private bool _wired;

    public CustomToggle(ISoundPlayer? sounds = null)
    {
        _sounds = sounds;
    }

    public Label? OnText { get; set; }

    public Label? OffText { get; set; }

    /// <summary>The knob, and the button that takes the taps (the whole switch).</summary>
    public RectTransform? Knob { get; set; }

    public Button? KnobButton { get; set; }

    /// <summary>The green face shown while the switch is on.</summary>
    public Graphic? OnFace { get; set; }

    /// <summary>The value the next tap applies.</summary>
    public bool state { get; private set; }

    /// <summary>The state on show.</summary>
    public bool Shown => !state;

    /// <summary>Shows <paramref name="initial"/> at once; every later change is told to <paramref name="nextState"/>
    /// as (value, initialization), the set-up itself as (initial, true).</summary>
    public void SetupToggle(bool initial, Action<bool, bool> nextState)
    {
        _nextState = nextState;
        if (!_wired && KnobButton is not null)
        {
            _wired = true;
            KnobButton.OnClick.AddListener(Tap);
        }

        Show(initial, initialization: true);
    }

    /// <summary>What a tap on the switch does.</summary>
    public void Tap() => Show(state, initialization: false);

    private void Show(bool value, bool initialization)
    {
        this.KillTweens();
        if (Knob is not null)
        {
            Knob.Node.KillTweens();
            var x = value ? KnobX : -KnobX;
            if (initialization)
            {
                Knob.AnchoredPosition = Knob.AnchoredPosition with { X = x };
            }
            else
            {
                Knob.AnchorPosXTo(x, MoveSeconds);
            }
        }

        var shown = value ? OnText : OffText;
        var hidden = value ? OffText : OnText;
        if (initialization)
        {
            SetAlpha(hidden, 0f);
            SetAlpha(shown, 1f);
            SetAlpha(OnFace, value ? 1f : 0f);
        }
        else
        {
            Fade(hidden, 0f, 0f);
            Fade(shown, 1f, FadeSeconds);
            Fade(OnFace, value ? 1f : 0f, 0f, MoveSeconds);
            _sounds?.Play(value ? SoundType.SETTINGS_SWITCH_ON : SoundType.SETTINGS_SWITCH_OFF);
        }

        _nextState?.Invoke(value, initialization);
        state = !value;
    }

    private static void SetAlpha(Graphic? graphic, float alpha)
    {
        if (graphic is not null)
        {
            graphic.KillTweens();
            graphic.Color = graphic.Color with { A = alpha };
        }
    }

    private static void Fade(Graphic? graphic, float alpha, float delay, float duration = FadeSeconds)
    {
        if (graphic is null)
        {
            return;
        }

        graphic.KillTweens();
        graphic.FadeTo(alpha, duration).SetDelay(delay);
    }
}
