using System.Numerics;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Core;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;
using Vellisar.Game.Tutorial;

namespace Vellisar.Game.Store;

/// <summary>
/// The speed-up button: a free use when one is saved, else a free advert ticket, else a rewarded video starts the
/// bonus. While the bonus runs the button shows its countdown and takes no taps; a bonus saved as running resumes
/// when the button starts.
/// </summary>
public sealed class SpeedUpButton : Component
{
    public const string TicketPlacement = "x2-speed";
    public const float FreeLabelX = 0f;
    public const float PaidLabelX = 28f;

    private readonly AdvertisingManager? _advertisingManager;
    private readonly IBonusesManager _bonuses;
    private readonly Action _onApplied;
    private readonly Action _onFinished;
    private readonly Action _startBonus;

    public SpeedUpButton(IBonusesManager bonuses, AdvertisingManager? advertisingManager = null)
    {
        _bonuses = bonuses;
        _advertisingManager = advertisingManager;
        _onApplied = OnApplied;
        _onFinished = OnFinished;
        _startBonus = StartBonus;
    }

    /// <summary>The advert or ticket badge.</summary>
    public Node? AdsObject { get; set; }

    public Button? speedUpButton { get; set; }

    public Label? Label { get; set; }

    public SpeedUpBonus? _bonusExecutor { get; set; }

    /// <summary>The group the feature lock fades (the button shows once the speed-up feature opens).</summary>
    public CanvasGroup? Group { get; set; }

    /// <summary>How the last tap was paid (tests and the log).</summary>
    public RewardPath? LastPath { get; private set; }

    /// <summary>The tap: free use, then a ticket, then a video.</summary>
    public void OnClick()
    {
        Messenger.Broadcast(MessengerKeys.TUTORIAL_BUTTON_PRESSED, new Bundle().Set(BundleKeys.BUTTON, TutorialButtonType.X2_BONUS));
        if (_bonusExecutor is null || _bonusExecutor.IsRunning)
        {
            return;
        }

        if (_bonuses.IsAvailable(BonusType.SPEED_UP))
        {
            AdsObject?.SetActive(false);
            MoveLabel(PaidLabelX);
            _bonuses.SetNotAvailable(BonusType.SPEED_UP);
            StartBonus();
            LastPath = RewardPath.TICKET;
            return;
        }

        if (_advertisingManager is not null)
        {
            LastPath = _advertisingManager.PlayVideoOrSpendTicket(_startBonus, VideoPlace.SPEED_UP, TicketPlacement);
        }
    }

    protected override void Start()
    {
        if (_bonusExecutor is not null)
        {
            _bonusExecutor.OnApplied += _onApplied;
            _bonusExecutor.OnFinished += _onFinished;
        }

        speedUpButton?.OnClick.AddListener(OnClick);
        if (_bonuses.IsAvailable(BonusType.SPEED_UP))
        {
            AdsObject?.SetActive(false);
            MoveLabel(FreeLabelX);
        }

        if (Group is not null)
        {
            Engine.FindObjectOfType<UILockManager>()?.Register(GameExtensionType.SPEED_UP, Group);
        }

        // A bonus that was running when the game closed goes on with its saved remaining time.
        if (_bonusExecutor?.OnActive() == true)
        {
            _bonusExecutor.Apply();
        }
    }

    protected override void OnDestroy()
    {
        if (_bonusExecutor is not null)
        {
            _bonusExecutor.OnApplied -= _onApplied;
            _bonusExecutor.OnFinished -= _onFinished;
        }

        speedUpButton?.OnClick.RemoveListener(OnClick);
    }

    private void StartBonus()
    {
        if (_bonusExecutor is null || _bonusExecutor.IsRunning)
        {
            return;
        }

        _bonusExecutor.Activate();
        _bonusExecutor.Apply();
        _bonuses.SetAsShowed();
    }

    private void OnApplied()
    {
        if (speedUpButton is not null)
        {
            speedUpButton.Interactable = false;
        }

        Label?.Node.SetActive(false);
        AdsObject?.SetActive(false);
    }

    private void OnFinished()
    {
        if (speedUpButton is not null)
        {
            speedUpButton.Interactable = true;
        }

        Label?.Node.SetActive(true);
        AdsObject?.SetActive(!_bonuses.IsAvailable(BonusType.SPEED_UP));
    }

    private void MoveLabel(float x)
    {
        if (Label?.Node.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
        }
    }
}
