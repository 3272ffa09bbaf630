using System.Numerics;
using Vellisar.Engine.Input;
using Vellisar.Engine.Localization;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;

namespace Vellisar.Game.Services;

/// <summary>
/// The advert break on screen: follows its break's progress bar in unscaled time, changes its caption once the
/// video has ended, and offers its close button when the break may be closed.
/// </summary>
public sealed class AdvertBreakView : Component
{
    private readonly ILocalization? _localization;
    private AdvertBreak? _break;
    private Action? _close;
    private bool _finishedShown;

    public AdvertBreakView(ILocalization? localization = null)
    {
        _localization = localization;
    }

    public Label? Title { get; set; }

    public Label? Caption { get; set; }

    /// <summary>The bar's fill, anchored on the left; its width follows the progress.</summary>
    public RectTransform? ProgressFill { get; set; }

    public float ProgressWidth { get; set; }

    public Button? CloseButton { get; set; }

    /// <summary>The picture standing in for the video; it breathes gently while the break plays.</summary>
    public Node? Picture { get; set; }

    public AdvertBreak? Break => _break;

    public void Show(AdvertBreak advertBreak, Action close)
    {
        _break = advertBreak;
        _close = close;
        _finishedShown = false;
        if (Title is not null)
        {
            Title.Text = Translate(ServicesTerms.AdvertLabel);
        }

        if (Caption is not null)
        {
            Caption.Text = Translate(advertBreak.Kind == AdvertBreakKind.REWARDED_VIDEO ? ServicesTerms.WatchToEnd : ServicesTerms.ShortBreak);
        }

        CloseButton?.OnClick.AddListener(OnClose);
        Refresh();
    }

    protected override void Update()
    {
        Refresh();
        // Esc is the close button, when the break offers it.
        if (_break is { CanClose: true } && Engine.Input.GetKeyDown(Key.Escape))
        {
            OnClose();
        }
    }

    protected override void OnDestroy() => CloseButton?.OnClick.RemoveListener(OnClose);

    private void Refresh()
    {
        if (_break is null)
        {
            return;
        }

        if (Picture is not null && !_break.IsFinished)
        {
            var pulse = 1f + 0.02f * MathF.Sin(_break.Elapsed * 2.5f);
            Picture.LocalScale = new Vector3(pulse, pulse, 1f);
        }

        if (ProgressFill is not null)
        {
            ProgressFill.SizeDelta = new Vector2(ProgressWidth * _break.Progress, ProgressFill.SizeDelta.Y);
        }

        CloseButton?.Node.SetActive(_break.CanClose);
        if (!_finishedShown && _break.IsFinished && _break.Kind == AdvertBreakKind.REWARDED_VIDEO)
        {
            _finishedShown = true;
            if (Caption is not null)
            {
                Caption.Text = Translate(ServicesTerms.RewardReady);
            }
        }
    }

    private void OnClose() => _close?.Invoke();

    private string Translate(string term) => _localization?.Translate(term) ?? term;
}
