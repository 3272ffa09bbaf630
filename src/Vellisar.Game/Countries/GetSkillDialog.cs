/*
 * Runs one spin for one skill slot, from the price to the taken result. InitializeDialog fills the
 * strip and schedules hiding the scene behind; OnSpinButton starts the spin through
 * SkillTransactions and passes it to the case component, whose event brings control back to
 * OnResult. The next press then goes to Take. The fields _spin and _resultShown mark the progress
 * and are never reset, so each dialog instance serves a single spin. Whichever way it closes,
 * ShowBehind restores the map and the country dialog.
 */
using System.Globalization;
using System.Numerics;
using Microsoft.Extensions.DependencyInjection;
using Vellisar.Engine.Localization;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;
using Vellisar.Game.Core;
using Vellisar.Game.Locations;
using Vellisar.Game.Presentation;
using Vellisar.Game.Services;
using Vellisar.Game.UI;

namespace Vellisar.Game.Countries;

/// <summary>
/// The skill roulette of an empty slot. The spin button pays the slot's price and starts the strip; the skill is
/// decided and stored in that same moment, and the strip then shows it arriving under the marker. The result is
/// taken with the same button, which tells the country dialog and the economy. Closing is refused from the spin on.
/// </summary>
public sealed class GetSkillDialog : Dialog
{
    public const float HideBehindDelay = 0.35f;
    public const float TextFade = 0.5f;
    /// <summary>
    /// Vertical position of the button caption once the price beneath it is hidden.
    /// </summary>
    public const float TakeCaptionHeight = 9f;

    private readonly IServiceProvider _services;
    private SkillTransactions _transactions = null!;
    private ILocalization? _localization;
    /// <summary>
    /// The same array is shown by the case and passed to StartSpin, so the spin refers to the cards
    /// on screen. It stays empty when there is no case component.
    /// </summary>
    private SkillType[] _strip = [];
    /// <summary>
    /// Null until a spin has started. From then on it blocks a second spin and keeps CanClose
    /// false.
    /// </summary>
    private SkillSpin? _spin;
    private bool _closeDisabled;
    private bool _resultShown;
    private Tween _hideBehind;

    public GetSkillDialog(IServiceProvider services)
    {
        _services = services;
    }

    public Label? Title { get; set; }

    public Image? RulerCard { get; set; }

    public Label? CardsText { get; set; }

    public Label? PriceText { get; set; }

    public Node? PriceGroup { get; set; }

    public CanvasGroup? MainDescription { get; set; }

    public CanvasGroup? SkillTexts { get; set; }

    public Label? SkillTitle { get; set; }

    public Label? SkillSubtitle { get; set; }

    public Label? SkillDescription { get; set; }

    public Node? PointerLine { get; set; }

    public CaseComponent? Case { get; set; }

    public Button? SpinButton { get; set; }

    public CanvasGroup? SpinGroup { get; set; }

    public Label? SpinCaption { get; set; }

    public Button? CloseButton { get; set; }

    public LocationType Location { get; private set; }

    public int Slot { get; private set; }

    public int Price { get; private set; }

    public SkillSpin? Spin => _spin;

    public bool ResultShown => _resultShown;

    public override bool CanClose => !_closeDisabled && _spin is null;

    /// <summary>
    /// Expects the location and the slot number in the payload; sprite data is optional. The
    /// transactions must be set first, since price, card count and button state are all read from
    /// them.
    /// </summary>
    public override void InitializeDialog()
    {
        _transactions = _services.GetRequiredService<SkillTransactions>();
        _localization = _services.GetService<ILocalization>();
        var art = _services.GetService<GameArt>() ?? GameArt.Empty;
        Location = dialogPayload.GetPayload<LocationType>();
        Slot = dialogPayload.GetPayload<int>();
        var spriteData = dialogPayload.GetPayload<LocationSpriteData>();
        Price = _transactions.GetSpinPrice(Slot);

        if (Title is not null)
        {
            Title.Text = Translate("LOCATION_" + Location);
        }

        if (RulerCard is not null)
        {
            var character = _services.GetRequiredService<ICountryManager>().ConvertToCharacterType(Location);
            // The country's own card sprite is preferred; without it the card is looked up in the
            // art by the ruler's character.
            SkillArt.SetPicture(RulerCard, spriteData?.RulerCardSprite ?? SkillArt.RulerCard(art, character), CharacterLooks.Get(character).Primary, round: true);
        }

        if (PriceText is not null)
        {
            PriceText.Text = Price.ToString(CultureInfo.InvariantCulture);
        }

        if (SpinCaption is not null)
        {
            SpinCaption.Text = Translate("DIALOG_GET_SKILL_SPIN_BUTTON");
        }

        ShowCards();
        RefreshSpinButton();
        SkillTexts?.Node.SetActive(false);
        SpinButton?.OnClick.AddListener(OnSpinButton);
        CloseButton?.OnClick.AddListener(Close);

        if (Case is not null)
        {
            Case.Art = art;
            // Subscribed before any spin can start, and removed in OnDestroy so the case does not
            // keep calling a destroyed dialog.
            Case.OnCaseOpened += OnResult;
            _strip = _transactions.FillStrip(Location);
            Case.SetupLocationType(_strip, _transactions.Skills);
        }

        // The dialog itself appears first and the scene behind is hidden 0.35 later. ShowBehind
        // and OnDestroy kill the call if the dialog goes sooner.
        _hideBehind = Engine.Tweens.DelayedCall(HideBehindDelay, HideBehind).SetTarget(this);
    }

    /// <summary>The tutorial keeps the player in the roulette until the spin.</summary>
    public void DisableCloseButtons()
    {
        _closeDisabled = true;
        SetCloseUsable(false);
    }

    /// <summary>The close button and the close area: back to the map and the country dialog.</summary>
    public void Close()
    {
        if (!CanClose)
        {
            return;
        }

        ShowBehind();
        Hide();
    }

    /// <summary>The spin button: spins, or once the result shows, takes it.</summary>
    public void OnSpinButton()
    {
        // This test has to come before the one on _spin: the spin is still set when the result
        // shows, so the other order would swallow the press and the skill could not be taken.
        if (_resultShown)
        {
            Take();
            return;
        }

        // Presses while the strip is still running are ignored, so the price is not paid twice.
        if (_spin is not null)
        {
            return;
        }

        var spin = _transactions.StartSpin(Location, Slot, _strip);
        // Null means the spin was refused. Nothing has been locked yet, so refreshing the button
        // is enough and the dialog can still be closed.
        if (spin is null)
        {
            RefreshSpinButton();
            return;
        }

        _spin = spin;
        SetCloseUsable(false);
        SpinGroup?.Node.SetActive(false);
        Case?.OpenCaseAction(spin);
        Messenger.Broadcast(MessengerKeys.GET_SKILL_STARTED);
        Sounds?.Play(SoundType.DIALOG__GET_PASSIVE_SKILL__ROULETE_SOUND);
        // The price has been paid by now, so the count is read again.
        ShowCards();
    }

    public override void Hide()
    {
        // Whatever closes the roulette, the map and the country dialog must not stay hidden behind it.
        ShowBehind();
        base.Hide();
    }

    protected override void OnDestroy()
    {
        if (_hideBehind.IsActive)
        {
            _hideBehind.Kill();
        }

        if (Case is not null)
        {
            Case.OnCaseOpened -= OnResult;
        }
    }

    /// <summary>
    /// Called by the case when the strip has stopped. It turns the spin button into the take button
    /// and replaces the general description with the skill's own texts.
    /// </summary>
    private void OnResult(CaseItemView card)
    {
        _resultShown = true;
        if (SpinCaption is not null)
        {
            SpinCaption.Text = Translate("COMMON_TAKE");
            if (SpinCaption.Node.GetComponent<RectTransform>() is { } rect)
            {
                // Only the height changes; the horizontal position is kept.
                rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, TakeCaptionHeight);
            }
        }

        PriceGroup?.SetActive(false);
        SpinGroup?.Node.SetActive(true);
        // Enabled by hand because RefreshSpinButton would disable the button: it treats a set
        // _spin as not usable.
        if (SpinGroup is not null)
        {
            SpinGroup.Alpha = 1f;
            SpinGroup.Interactable = true;
        }

        if (SpinButton is not null)
        {
            SpinButton.Interactable = true;
        }

        // The map is drawn again while the result is still on view; the country dialog stays
        // hidden until the result is taken.
        ShowMainScene(true);
        PointerLine?.SetActive(false);
        // May be null: the title is still set from the skill type, but subtitle and description
        // then keep their earlier text.
        var setup = card.SkillSetup;
        if (SkillTitle is not null)
        {
            SkillTitle.Text = Translate(card.SkillType + "_TITLE");
        }

        if (SkillSubtitle is not null && setup is not null)
        {
            SkillSubtitle.Text = Translate("QUALITY_" + setup.QualityType);
            SkillSubtitle.Color = SkillArt.QualityColor(setup.QualityType);
        }

        if (SkillDescription is not null && setup is not null)
        {
            SkillDescription.Text = Translate(setup.Description);
        }

        if (MainDescription is not null && SkillTexts is not null)
        {
            var texts = SkillTexts;
            // The texts change over in sequence: 0.5 fading out, then the swap, then 0.5 fading
            // in. Alpha is set to 0 before the second fade so the new texts do not flash at full
            // strength.
            MainDescription.FadeTo(0f, TextFade).OnComplete(() =>
            {
                MainDescription.Node.SetActive(false);
                texts.Node.SetActive(true);
                texts.Alpha = 0f;
                texts.FadeTo(1f, TextFade);
            });
        }

        Sounds?.Play(SoundType.DIALOG__GET_PASSIVE_SKILL__GOT_NEW_PASSIVE_SKILL);
    }

    /// <summary>
    /// Close would refuse here, since _spin is still set, so the dialog is hidden directly.
    /// base.Hide is used because ShowBehind has already been called.
    /// </summary>
    private void Take()
    {
        if (_spin is null)
        {
            return;
        }

        _transactions.Take(_spin);
        Sounds?.Play(SoundType.TAKE_SOUND);
        ShowBehind();
        base.Hide();
    }

    private void ShowCards()
    {
        if (CardsText is not null)
        {
            CardsText.Text = _transactions.GetRulerCards(Location).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// The button is usable only before the spin and when the transactions allow it. Otherwise it
    /// is dimmed to half, made inactive in both group and button, and the price turns red.
    /// </summary>
    private void RefreshSpinButton()
    {
        var usable = _spin is null && _transactions.CanSpin(Location, Slot);
        if (SpinGroup is not null)
        {
            SpinGroup.Alpha = usable ? 1f : 0.5f;
            SpinGroup.Interactable = usable;
        }

        if (SpinButton is not null)
        {
            SpinButton.Interactable = usable;
        }

        if (PriceText is not null)
        {
            PriceText.Color = usable ? SkillArt.TextColor : Color.FromHex("#C0392B");
        }
    }

    private void SetCloseUsable(bool usable)
    {
        if (CloseButton is not null)
        {
            CloseButton.Interactable = usable;
        }
    }

    private void HideBehind()
    {
        // The delayed call may arrive when the dialog is no longer visible; hiding the map then
        // would leave the player with an empty screen.
        if (!Visible)
        {
            return;
        }

        // While the roulette covers the screen the map and the country dialog need not be drawn.
        ShowMainScene(false);
        LinkHandler.ApplicationDialogContainer?.HideDialog<CountryInfoDialog>();
    }

    private void ShowBehind()
    {
        // The pending hide is stopped first, so it cannot undo the restoring that follows. Calling
        // this again is harmless, as Close does by way of Hide.
        if (_hideBehind.IsActive)
        {
            _hideBehind.Kill();
        }

        ShowMainScene(true);
        LinkHandler.ApplicationDialogContainer?.ShowDialog<CountryInfoDialog>();
    }

    private void ShowMainScene(bool visible)
    {
        // The shift turns the layer number into a mask with one bit, so only the main graphic
        // layer is switched and the camera's other layers stay as they are.
        var camera = Engine.Rendering.MainCamera;
        if (visible)
        {
            CullingMaskController.LayerCullingShow(camera, 1 << RenderLayers.MainGraphic);
        }
        else
        {
            CullingMaskController.LayerCullingHide(camera, 1 << RenderLayers.MainGraphic);
        }
    }

    private string Translate(string term) => _localization?.Translate(term) ?? term;
}
