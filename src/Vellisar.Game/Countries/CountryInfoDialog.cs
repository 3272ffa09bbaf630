/*
 * Fills the window for one country from the dialog payload and keeps its ruler card count current
 * while it is open. InitializeDialog resolves the services, reads the payload, builds the ruler's
 * figure, prepares the info panel and hands the slots to the skills component. It then subscribes
 * ShowCards to three messages, and OnDestroy undoes the subscriptions and the pending voice call.
 * The view properties are nullable and checked before use, so a layout may leave parts out.
 */
using System.Globalization;
using Microsoft.Extensions.DependencyInjection;
using Vellisar.Engine.Localization;
using Vellisar.Engine.Particles;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;
using Vellisar.Game.Core;
using Vellisar.Game.Locations;
using Vellisar.Game.Presentation;
using Vellisar.Game.UI;

namespace Vellisar.Game.Countries;

/// <summary>
/// A country's ruler and its four passive-skill slots: an empty slot leads to the roulette, a filled one shows its
/// level and progress toward the next upgrade in ruler cards and, when affordable, offers the upgrade. The panel below
/// describes the picked skill now and after its next upgrade.
/// </summary>
public sealed class CountryInfoDialog : Dialog
{
    public const float VoiceDelay = 0.25f;

    private readonly IServiceProvider _services;
    /// <summary>
    /// One handler serves all three messages, and the stored delegate is the one passed to both the
    /// subscribing and the removing calls.
    /// </summary>
    private readonly BroadcastHandler _onCardsChanged;
    private SkillTransactions _transactions = null!;
    private ILocalization? _localization;
    /// <summary>
    /// Keeps a repeated InitializeDialog from subscribing twice, which would run ShowCards twice
    /// per message, and lets OnDestroy skip removal when nothing was subscribed.
    /// </summary>
    private bool _listening;
    private Tween _voice;

    public CountryInfoDialog(IServiceProvider services)
    {
        _services = services;
        _onCardsChanged = ShowCards;
    }

    public Label? Title { get; set; }

    /// <summary>Where the ruler's figure is built.</summary>
    public Node? RulerView { get; set; }

    public Label? CardsText { get; set; }

    public PassiveSkillsComponent? Skills { get; set; }

    public InfoPanelComponent? InfoPanel { get; set; }

    public Button? CloseButton { get; set; }

    public LocationType Location { get; private set; }

    public LocationSpriteData? SpriteData { get; private set; }

    public LocationConfig? Config { get; private set; }

    public RigAnimator? Ruler { get; private set; }

    public override void InitializeDialog()
    {
        _transactions = _services.GetRequiredService<SkillTransactions>();
        _localization = _services.GetService<ILocalization>();
        var art = _services.GetService<GameArt>() ?? GameArt.Empty;
        Location = dialogPayload.GetPayload<LocationType>();
        SpriteData = dialogPayload.GetPayload<LocationSpriteData>();
        // A config in the payload wins; otherwise the registered container is asked. Both may
        // yield null, so the uses below have fallbacks of their own.
        Config = dialogPayload.GetPayload<LocationConfig>()
            ?? _services.GetService<LocationConfigContainer>()?.Get(Location);

        if (Title is not null)
        {
            Title.Text = Translate("LOCATION_" + Location);
        }

        // The country manager is resolved only when there is no config, because the right side of
        // ?? runs only on null.
        var character = Config?.CharacterType ?? _services.GetRequiredService<ICountryManager>().ConvertToCharacterType(Location);
        // Sydney has no ruler: its stage stays empty rather than showing a stand-in figure.
        if (RulerView is not null && character != CharacterType.NONE)
        {
            Ruler = CharacterRig.Build(RulerView, CharacterLooks.Get(character), art.Get, ui: true);
        }

        var voice = Config?.CharacterSoundType ?? SoundType.NONE;
        if (voice != SoundType.NONE)
        {
            // The tween is kept so OnDestroy can kill it; otherwise a dialog destroyed within the
            // delay could still start the ruler's voice.
            _voice = Engine.Tweens.DelayedCall(VoiceDelay, () => Sounds?.Play(voice)).SetTarget(this);
        }

        if (InfoPanel is not null)
        {
            InfoPanel.Localization = _localization;
            InfoPanel.ShowPrompt();
        }

        Skills?.SetupViews(Location, _transactions, _localization, art, SpriteData);
        CloseButton?.OnClick.AddListener(Hide);
        ShowCards();
        if (!_listening)
        {
            _listening = true;
            Messenger.AddListener(MessengerKeys.RULER_CARDS_CHANGED, _onCardsChanged);
            Messenger.AddListener(MessengerKeys.PASSIVE_SKILL_LEVEL_CHANGED, _onCardsChanged);
            Messenger.AddListener(MessengerKeys.SKILL_COUNT_CHANGED, _onCardsChanged);
        }
    }

    protected override void OnDestroy()
    {
        if (_voice.IsActive)
        {
            _voice.Kill();
        }

        if (_listening)
        {
            _listening = false;
            Messenger.RemoveListenerIfContains(MessengerKeys.RULER_CARDS_CHANGED, _onCardsChanged);
            Messenger.RemoveListenerIfContains(MessengerKeys.PASSIVE_SKILL_LEVEL_CHANGED, _onCardsChanged);
            Messenger.RemoveListenerIfContains(MessengerKeys.SKILL_COUNT_CHANGED, _onCardsChanged);
        }
    }

    /// <summary>
    /// Reads the total afresh instead of taking it from a message, so the same method serves the
    /// first display and every later change. It needs _transactions, which InitializeDialog sets
    /// before calling it.
    /// </summary>
    private void ShowCards()
    {
        if (CardsText is not null)
        {
            CardsText.Text = _transactions.GetRulerCards(Location).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Without a localization service the key itself is shown, for example LOCATION_RUSSIA for the
    /// title.
    /// </summary>
    private string Translate(string term) => _localization?.Translate(term) ?? term;
}
