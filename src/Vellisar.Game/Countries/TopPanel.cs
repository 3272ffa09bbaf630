using Vellisar.Engine.Scenes;
using Vellisar.Game.Core;

namespace Vellisar.Game.Countries;

/// <summary>
/// The top panel's part in the quick upgrade: shows the button with the offered country while there is one, hides it
/// when there is none, and hands a press to the upgrade agent.
/// </summary>
public sealed class TopPanel : Component
{
    private readonly BroadcastHandler _onAppeared;
    private readonly BroadcastHandler _onFinished;
    private readonly BroadcastHandler _onSkillsChanged;
    private bool _listening;

    public TopPanel()
    {
        _onAppeared = OnAvailableUpgradeAppeared;
        _onFinished = OnAvailableUpgradeFinished;

        // An upgrade-discount skill changes the prices, so what is affordable may change with it.
        _onSkillsChanged = () => Agent?.CheckAvailableItem();
    }

    public UpgradeCountryAgent? Agent { get; set; }

    public IQuickUpgradeButton? UpgradeButton { get; set; }

    /// <summary>The money text of a price: the game's short notation.</summary>
    public Func<double, string> FormatPrice { get; set; } = TextUtils.FormatShort;

    /// <summary>The quick-upgrade button was pressed.</summary>
    public void OnUpgradeButtonPressed() => Agent?.UpgradeItem();

    protected override void OnEnable()
    {
        if (_listening)
        {
            return;
        }

        Messenger.AddListener(MessengerKeys.ON_AVAILABLE_UPGRADE_APPEARED, _onAppeared);
        Messenger.AddListener(MessengerKeys.ON_AVAILABLE_UPGRADE_FINISHED, _onFinished);
        Messenger.AddListener(MessengerKeys.SKILL_COUNT_CHANGED, _onSkillsChanged);
        Messenger.AddListener(MessengerKeys.PASSIVE_SKILL_LEVEL_CHANGED, _onSkillsChanged);
        _listening = true;
    }

    protected override void Start() => Agent?.CheckAvailableItem();

    protected override void OnDisable()
    {
        if (!_listening)
        {
            return;
        }

        Messenger.RemoveListener(MessengerKeys.ON_AVAILABLE_UPGRADE_APPEARED, _onAppeared);
        Messenger.RemoveListener(MessengerKeys.ON_AVAILABLE_UPGRADE_FINISHED, _onFinished);
        Messenger.RemoveListener(MessengerKeys.SKILL_COUNT_CHANGED, _onSkillsChanged);
        Messenger.RemoveListener(MessengerKeys.PASSIVE_SKILL_LEVEL_CHANGED, _onSkillsChanged);
        _listening = false;
    }

    private void OnAvailableUpgradeAppeared()
    {
        if (UpgradeButton is null || Agent is null)
        {
            return;
        }

        UpgradeButton.ResetScale();
        if (!UpgradeButton.IsShown)
        {
            UpgradeButton.Show();
            UpgradeButton.Release();
        }

        UpgradeButton.SetContent(Agent.GetCountryUpgradeSprite(), FormatPrice(Agent.GetCountryUpgradePrice()), Agent.GetCountryUpgradeLevel());
    }

    private void OnAvailableUpgradeFinished()
    {
        if (UpgradeButton is null)
        {
            return;
        }

        UpgradeButton.EndHold();
        UpgradeButton.Hide();
    }
}
