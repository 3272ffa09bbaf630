/*
 * Drives a filled skill slot whose face is either the progress bar or the upgrade button.
 * SetupView binds the slot and subscribes to three broadcasts; each of them runs Refresh, which
 * reads skill, level, price and cards again from SkillTransactions. A tap may call Expand, and a
 * press on the upgrade button goes through OnUpgrade to TryUpgrade and back to Refresh. The flags
 * isExpanded and canUpgrade are shared by all these paths and decide whether the button responds
 * and the sign pulses. Until SetupView has run, Refresh and OnUpgrade do nothing.
 */
using System.Globalization;
using Vellisar.Engine.Localization;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;
using Vellisar.Game.Core;
using Vellisar.Game.Locations;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Countries;

/// <summary>
/// A filled slot: the skill's card and level, and its progress toward the next upgrade in ruler cards. A tap picks
/// it for the information panel and, when the upgrade is affordable, swaps the progress for the upgrade button.
/// At level 5 it shows "max" and offers nothing.
/// </summary>
public sealed class PassiveSkillActiveView : Component
{
    /// <summary>
    /// Length of one animation step. Expand has three steps in a row, 0.375 seconds in all, and an
    /// animated Collapse has two, 0.25 seconds.
    /// </summary>
    public const float FadeSeconds = 0.125f;
    public const float SignScale = 1.2f;
    /// <summary>
    /// Time for one direction of the pulse; growing and shrinking back takes 1.5 seconds.
    /// </summary>
    public const float SignSeconds = 0.75f;

    private static readonly Color Ready = Color.FromHex("#5DB043");
    private static readonly Color NotReady = Color.FromHex("#F29A13");

    /// <summary>
    /// The one delegate registered for all three broadcasts and handed back in OnDestroy to remove
    /// them.
    /// </summary>
    private readonly BroadcastHandler _onChanged;
    private SkillTransactions? _transactions;
    private ILocalization? _localization;
    private GameArt _art = GameArt.Empty;
    /// <summary>
    /// Keeps a repeated SetupView from adding the listeners twice, which would make one press run
    /// OnUpgrade twice.
    /// </summary>
    private bool _listening;
    /// <summary>
    /// Holds the running expand or collapse animation. Both methods kill the old one first, so the
    /// two never animate the same groups together.
    /// </summary>
    private Sequence _expandSequence;
    private Tween _signTween;

    public PassiveSkillActiveView()
    {
        _onChanged = Refresh;
    }

    public Image? Icon { get; set; }

    public Image? Frame { get; set; }

    public Image? ProgressImage { get; set; }

    public Node? CanUpgradeSign { get; set; }

    public Button? ExpandButton { get; set; }

    public Button? UpgradeButton { get; set; }

    public Label? PriceText { get; set; }

    public Label? LevelText { get; set; }

    public Label? NameText { get; set; }

    public Label? NeededCardsText { get; set; }

    public CanvasGroup? ProgressionGroup { get; set; }

    public CanvasGroup? UpgradeGroup { get; set; }

    /// <summary>The upgrade button's usual face and, at the top level, the badge shown instead.</summary>
    public Node? DefaultView { get; set; }

    public Node? MaxView { get; set; }

    public LocationType Location { get; private set; }

    public int Slot { get; private set; }

    public SkillSetup? Setup { get; private set; }

    public int Level { get; private set; }

    /// <summary>
    /// Price in ruler cards as of the last Refresh; 0 at the top level, where there is nothing to
    /// buy.
    /// </summary>
    public int upgradePrice { get; private set; }

    public bool isExpanded { get; private set; }

    /// <summary>
    /// A snapshot from the last Refresh that steers the display; the purchase itself depends on
    /// what TryUpgrade returns.
    /// </summary>
    public bool canUpgrade { get; private set; }

    public bool isMaxLevel { get; private set; }

    /// <summary>
    /// Raised on each tap, also when the upgrade is not affordable, so the skill can still be
    /// picked for the panel.
    /// </summary>
    public event Action<PassiveSkillActiveView>? Clicked;

    /// <summary>
    /// Raised only after a successful upgrade, once Level and the price have been read again.
    /// </summary>
    public event Action<PassiveSkillActiveView>? RefreshInfo;

    public void SetupView(LocationType location, int slot, SkillTransactions transactions, ILocalization? localization, GameArt art)
    {
        Location = location;
        Slot = slot;
        _transactions = transactions;
        _localization = localization;
        _art = art;
        if (!_listening)
        {
            _listening = true;
            ExpandButton?.OnClick.AddListener(OnTap);
            UpgradeButton?.OnClick.AddListener(OnUpgrade);
            Messenger.AddListener(MessengerKeys.PASSIVE_SKILL_LEVEL_CHANGED, _onChanged);
            Messenger.AddListener(MessengerKeys.SKILL_COUNT_CHANGED, _onChanged);
            Messenger.AddListener(MessengerKeys.RULER_CARDS_CHANGED, _onChanged);
        }

        // Collapse sets the sign from the flags of the previous binding, so Refresh has to follow
        // and correct it for the new slot.
        Collapse(instant: true);
        Refresh();
    }

    public void Refresh()
    {
        if (_transactions is null)
        {
            return;
        }

        var skills = _transactions.Skills;
        var skill = skills.GetSkillTypeOnCell(Location, Slot);
        Setup = skills.GetPassiveSkillSetup(skill);
        Level = skills.GetPassiveSkillUpgradeLevel(Location, Slot);
        // Without a setup the icon and frame keep their last pictures; level, name and progress
        // are still updated below.
        if (Setup is not null)
        {
            if (Icon is not null)
            {
                SkillArt.SetPicture(Icon, _art.Get(Setup.Icon), Color.White.WithAlpha(0.85f), round: true);
            }

            if (Frame is not null)
            {
                SkillArt.SetPicture(Frame, _art.Get(SkillArt.FrameName(Setup.QualityType)), SkillArt.QualityColor(Setup.QualityType));
            }
        }

        if (LevelText is not null)
        {
            LevelText.Text = Translate("Common_lvl") + " " + Level.ToString(CultureInfo.InvariantCulture);
        }

        // The term is built from the enum member's name, so renaming a SkillType member also
        // changes the key looked up here.
        if (NameText is not null)
        {
            NameText.Text = Translate(skill + "_TITLE");
        }

        isMaxLevel = skills.IsMaxPassiveSkillLevel(Level);
        var cards = _transactions.GetRulerCards(Location);
        if (isMaxLevel)
        {
            canUpgrade = false;
            upgradePrice = 0;
            SetProgress(1f, Ready);
            SetNeeded(Translate("Common_max"));
            DefaultView?.SetActive(false);
            MaxView?.SetActive(true);
            // Reached when the last upgrade is bought from the expanded slot. canUpgrade is
            // already false here, so Collapse leaves the sign off.
            if (isExpanded)
            {
                Collapse(instant: true);
            }

            SetSign(false);
            return;
        }

        DefaultView?.SetActive(true);
        MaxView?.SetActive(false);
        upgradePrice = _transactions.GetUpgradePrice(Location, Slot);
        canUpgrade = _transactions.CanUpgrade(Location, Slot);
        // With 3 cards and a price of 4 the bar is filled to 0.75; with 6 cards it is clamped to
        // 1. The cast avoids integer division, and a price of 0 or less counts as full instead of
        // being divided by.
        SetProgress(upgradePrice <= 0 ? 1f : Math.Clamp((float)cards / upgradePrice, 0f, 1f), canUpgrade ? Ready : NotReady);
        SetNeeded(cards.ToString(CultureInfo.InvariantCulture) + "/" + upgradePrice.ToString(CultureInfo.InvariantCulture));
        if (PriceText is not null)
        {
            PriceText.Text = upgradePrice.ToString(CultureInfo.InvariantCulture);
        }

        if (UpgradeButton is not null)
        {
            UpgradeButton.Interactable = isExpanded && canUpgrade;
        }

        // The cards can drop while the button is showing, for example when they are spent on
        // another slot; the view then returns to the progress bar.
        if (isExpanded && !canUpgrade)
        {
            Collapse(instant: false);
        }

        // The sign invites a tap, so it is hidden once the button is out.
        SetSign(!isExpanded && canUpgrade);
    }

    /// <summary>A tap on the slot: expands it when the upgrade is affordable, and picks it for the panel.</summary>
    public void OnTap()
    {
        // A tap on an expanded slot does not collapse it; it only raises Clicked again.
        if (!isExpanded && canUpgrade && !isMaxLevel)
        {
            Expand();
        }

        Clicked?.Invoke(this);
    }

    public void OnUpgrade()
    {
        // TryUpgrade stands last because it carries out the purchase; the checks before it keep a
        // collapsed or unbound slot from spending cards.
        if (_transactions is null || !isExpanded || !_transactions.TryUpgrade(Location, Slot))
        {
            return;
        }

        (Engine.Services.GetService(typeof(ISoundPlayer)) as ISoundPlayer)?.Play(SoundType.UPGRADE_PASSIVE_SKILLS_SOUND);
        Refresh();
        RefreshInfo?.Invoke(this);
    }

    public void Expand()
    {
        isExpanded = true;
        // Stops a collapse still under way, whose final callback would otherwise switch off the
        // upgrade node just being shown.
        KillExpand();
        SetSign(false);
        if (ProgressionGroup is not null && UpgradeGroup is not null)
        {
            UpgradeGroup.Node.SetActive(true);
            UpgradeGroup.Alpha = 0f;
            // The group ignores input until the animation ends, so a quick double tap cannot buy
            // the upgrade by accident.
            UpgradeGroup.Interactable = false;
            var node = UpgradeGroup.Node;
            node.LocalScale = System.Numerics.Vector3.One;
            var group = UpgradeGroup;
            // Fades out the progress, then fades in the button while it grows to 1.15, then
            // settles it at 1. The callback reads canUpgrade only at the end, so a change of cards
            // during the animation counts.
            _expandSequence = Engine.Tweens.Sequence()
                .Append(ProgressionGroup.FadeTo(0f, FadeSeconds))
                .Append(UpgradeGroup.FadeTo(1f, FadeSeconds))
                .Join(node.ScaleTo(1.15f, FadeSeconds))
                .Append(node.ScaleTo(1f, FadeSeconds))
                .AppendCallback(() => group.Interactable = canUpgrade)
                .SetTarget(this);
        }

        if (UpgradeButton is not null)
        {
            UpgradeButton.Interactable = canUpgrade;
        }
    }

    /// <summary>
    /// Returns to the progress bar, at once or with a fade. The button stops responding immediately
    /// in both cases.
    /// </summary>
    public void Collapse(bool instant = false)
    {
        isExpanded = false;
        KillExpand();
        if (UpgradeButton is not null)
        {
            UpgradeButton.Interactable = false;
        }

        if (ProgressionGroup is not null && UpgradeGroup is not null)
        {
            UpgradeGroup.Interactable = false;
            if (instant)
            {
                ProgressionGroup.Alpha = 1f;
                UpgradeGroup.Alpha = 0f;
                UpgradeGroup.Node.SetActive(false);
            }
            else
            {
                var upgrade = UpgradeGroup;
                // The upgrade node stays active until both fades are done, since deactivating it
                // earlier would cut its fade short.
                _expandSequence = Engine.Tweens.Sequence()
                    .Append(UpgradeGroup.FadeTo(0f, FadeSeconds))
                    .Append(ProgressionGroup.FadeTo(1f, FadeSeconds))
                    .AppendCallback(() => upgrade.Node.SetActive(false))
                    .SetTarget(this);
            }
        }

        SetSign(canUpgrade && !isMaxLevel);
    }

    protected override void OnDestroy()
    {
        // Messenger is static, so listeners left behind would keep this view reachable and refresh
        // it after its destruction.
        if (_listening)
        {
            Messenger.RemoveListenerIfContains(MessengerKeys.PASSIVE_SKILL_LEVEL_CHANGED, _onChanged);
            Messenger.RemoveListenerIfContains(MessengerKeys.SKILL_COUNT_CHANGED, _onChanged);
            Messenger.RemoveListenerIfContains(MessengerKeys.RULER_CARDS_CHANGED, _onChanged);
            _listening = false;
        }
    }

    private void KillExpand()
    {
        if (_expandSequence.IsActive)
        {
            _expandSequence.Kill();
        }
    }

    private void SetProgress(float fill, Color color)
    {
        if (ProgressImage is not null)
        {
            ProgressImage.FillAmount = fill;
            ProgressImage.Color = color;
        }
    }

    private void SetNeeded(string text)
    {
        if (NeededCardsText is not null)
        {
            NeededCardsText.Text = text;
        }
    }

    /// <summary>
    /// Restarts the pulse from scale 1 on each call. The old tween must be killed first because it
    /// loops endlessly and would compete with the new one.
    /// </summary>
    private void SetSign(bool on)
    {
        if (CanUpgradeSign is null)
        {
            return;
        }

        if (_signTween.IsActive)
        {
            _signTween.Kill();
        }

        CanUpgradeSign.LocalScale = System.Numerics.Vector3.One;
        CanUpgradeSign.SetActive(on);
        if (on)
        {
            _signTween = CanUpgradeSign.ScaleTo(SignScale, SignSeconds).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
        }
    }

    /// <summary>
    /// Falls back to the term itself when there is no localization or it returns null.
    /// </summary>
    private string Translate(string term) => _localization?.Translate(term) ?? term;
}
