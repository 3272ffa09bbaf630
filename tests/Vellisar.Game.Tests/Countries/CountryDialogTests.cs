/*
 * Plays the ruler screens in a booted game: opening the country dialog, upgrading a skill, and
 * winning a new one at the roulette. A test first puts skills and cards into the services, then
 * opens a dialog, taps, and lets game time run before it reads the views and the stored state. The
 * order matters, since a tap needs its dialog on screen and results appear only after time has
 * passed. The test framework creates the class anew for each test, so each has its own game.
 */
using Vellisar.Engine.Input;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Presentation;
using Vellisar.Game.Services;
using Vellisar.Game.UI;
using static Vellisar.Game.Countries.SkillType;

namespace Vellisar.Game.Tests.Countries;

/// <summary>The country dialog and the roulette in the booted game, with taps only.</summary>
public sealed class CountryDialogTests : IDisposable
{
    private readonly RulersGame _g = new();

    public void Dispose() => _g.Dispose();

    private GameHarness Game => _g.Game;

    [Fact]
    public void TheRulerButtonOfTheMenuAndOfTheInfoDialogOpenTheCountryDialog()
    {
        var dialog = _g.OpenCountryDialog();
        Assert.Equal(LocationType.POMPEI, dialog.Location);
        Assert.Equal(CharacterRig.AnimationNameIdle, dialog.Ruler!.CurrentClipName);
        Assert.Contains(SoundType.POMPEI_LOCATION_CHARACTER, Game.Sounds.Played);
        // Exactly one event of this name may have been sent by now, and its id has to be the
        // location shown.
        var (_, parameters) = Assert.Single(MetricsHub.Instance.Sent, e => e.Name == "ui_ruler_details_show");
        Assert.Equal(LocationType.POMPEI, parameters!["id"]);
        // The dialog is closed again so that the second route, from the menu through the info
        // dialog, has to open it itself.
        dialog.Hide();
        Game.Host.Step(2);

        var menu = _g.Agents(LocationType.POMPEI)._locationMenuAgent!;
        menu.ShowMenu();
        Game.Host.RunFor(0.8f);
        _g.TapWorld(menu.LocationInfoButton!.Node);
        Game.Host.RunFor(0.5f);
        var info = _g.Dialog<LocationInfoDialog>()!;
        Assert.Contains(SoundType.POMPEI_LOCATION_SOUND, Game.Sounds.Played);
        _g.TapUi(info._rulerButton!.Node);
        Game.Host.RunFor(0.4f);

        // The ruler button replaces the info dialog with the country dialog; the two do not stay
        // open together.
        Assert.Null(_g.Dialog<LocationInfoDialog>());
        Assert.Equal(LocationType.POMPEI, _g.Dialog<CountryInfoDialog>()!.Location);
    }

    [Fact]
    public void ACountryWithoutARulerShowsItsSlotsOnAnEmptyStage()
    {
        // The dialog is requested directly from the container, with the location as its payload.
        LinkHandler.ApplicationDialogContainer!.ShowDialog(DialogType.COUNTRY_INFO_DIALOG, new DialogPayload().AppendPayload(LocationType.SIDNEY));
        Game.Host.RunFor(0.5f);

        var dialog = _g.Dialog<CountryInfoDialog>()!;
        Assert.Null(dialog.Ruler);
        Assert.Equal(SkillSlotState.LOCKED, dialog.Skills!.Get(1)!.OpenView!.State);
    }

    [Fact]
    public void SlotsShowLockedEmptySkillAndMaxAndTheUpgradeNeedsCardsCoveringItsPrice()
    {
        // Setting a skill starts it at level 1, so the single append below makes it level 2.
        _g.Skills.SetSkillTypeOnCell(LocationType.POMPEI, 1, SKILL_INCOME_ALL_PRIZES);
        _g.Skills.AppendPassiveSkillUpgradeLevel(LocationType.POMPEI, 1);
        _g.Skills.SetSkillTypeOnCell(LocationType.POMPEI, 3, SKILL_SPEED_ALL_PRIZES);
        // Four appends take the skill in slot 3 from level 1 to 5, the top level, which the view
        // shows as "max" instead of a price.
        for (var i = 0; i < 4; i++)
        {
            _g.Skills.AppendPassiveSkillUpgradeLevel(LocationType.POMPEI, 3);
        }

        // The price is asked from the game and granted in full, so the player owns exactly what
        // the upgrade costs and the slot reads price/price.
        var price = _g.Transactions.GetUpgradePrice(LocationType.POMPEI, 1);
        _g.Cards.AppendRulerCard(LocationType.POMPEI, price);
        var dialog = _g.OpenCountryDialog();
        var slots = dialog.Skills!;

        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), dialog.CardsText!.Text);
        Assert.True(slots.Get(1)!.ActiveView!.Node.ActiveSelf);
        Assert.True(slots.Get(1)!.ActiveView!.canUpgrade);
        Assert.Equal("lvl 2", slots.Get(1)!.ActiveView!.LevelText!.Text);
        Assert.Equal(price + "/" + price, slots.Get(1)!.ActiveView!.NeededCardsText!.Text);
        Assert.Equal(SkillSlotState.LOCKED, slots.Get(2)!.OpenView!.State);
        Assert.True(slots.Get(2)!.OpenView!.Node.ActiveSelf);
        Assert.True(slots.Get(3)!.ActiveView!.isMaxLevel);
        Assert.Equal("max", slots.Get(3)!.ActiveView!.NeededCardsText!.Text);
        Assert.Equal(SkillSlotState.LOCKED, slots.Get(4)!.OpenView!.State);

        // The slot at the top level does not expand; the panel shows its final value.
        _g.TapUi(slots.Get(3)!.ActiveView!.Node);
        Assert.False(slots.Get(3)!.ActiveView!.isExpanded);
        Assert.True(dialog.InfoPanel!.MaxView!.ActiveSelf);

        // Cards exactly equal to the price allow the upgrade.
        var slot = slots.Get(1)!.ActiveView!;
        _g.TapUi(slot.Node);
        Game.Host.RunFor(0.4f);
        Assert.True(slot.isExpanded);
        // 15% is the value at the current level 2 and 20% the one at level 3. After the upgrade
        // 20% moves to the current field.
        Assert.Equal("15%", dialog.InfoPanel.CurrentValueText!.Text);
        Assert.Equal("20%", dialog.InfoPanel.NextValueText!.Text);
        Assert.True(slot.UpgradeButton!.IsInteractable());
        _g.TapUi(slot.UpgradeButton.Node);
        Game.Host.RunFor(0.4f);

        // The upgrade spends the whole stock, so the slot folds up again and, with no cards left,
        // offers no further upgrade.
        Assert.Equal(3, _g.Skills.GetPassiveSkillUpgradeLevel(LocationType.POMPEI, 1));
        Assert.Equal(0, _g.Cards.GetRulerCards(LocationType.POMPEI));
        Assert.Equal("0", dialog.CardsText.Text);
        Assert.Equal("lvl 3", slot.LevelText!.Text);
        Assert.False(slot.isExpanded);
        Assert.False(slot.canUpgrade);
        Assert.Equal("20%", dialog.InfoPanel.CurrentValueText.Text);
    }

    [Fact]
    public void TheRouletteFillsOnlyItsSlotWithTheCardThatStopsUnderTheMarker()
    {
        _g.Skills.SetSkillTypeOnCell(LocationType.POMPEI, 1, SKILL_INCOME_ALL_PRIZES);
        _g.Skills.SetSkillTypeOnCell(LocationType.POMPEI, 3, SKILL_MERGE_INCOME);
        // Slot 2 costs 15 of these 20 cards, which leaves the 5 checked after the start.
        _g.Cards.AppendRulerCard(LocationType.POMPEI, 20);
        var country = _g.OpenCountryDialog();
        var slot2 = country.Skills!.Get(2)!;
        Assert.Equal(SkillSlotState.EMPTY, slot2.OpenView!.State);

        // The names of the open views count from 0 while slots count from 1, so suffix 1 belongs
        // to slot 2.
        _g.TapUi(_g.Find(country.Node, CountryInfoDialogTemplate.OpenViewPrefix + "1"));
        Game.Host.RunFor(0.5f);
        var roulette = _g.Dialog<GetSkillDialog>()!;
        Assert.Equal(2, roulette.Slot);
        // The country dialog stays alive behind the roulette and is only faded out, so the same
        // object can be checked again at the end.
        Assert.Equal(0f, country.CanvasGroup!.Alpha);
        // Skills already held in slots 1 and 3 must not appear on the reel, or the country could
        // win one twice.
        foreach (var card in roulette.Case!.Cards)
        {
            Assert.NotEqual(SKILL_INCOME_ALL_PRIZES, card.SkillType);
            Assert.NotEqual(SKILL_MERGE_INCOME, card.SkillType);
        }

        // Recording starts only now, so broadcasts from opening the dialogs do not enter the
        // counts.
        using var bus = new BusRecorder(MessengerKeys.GET_SKILL_STARTED, MessengerKeys.UPDATE_SKILL_VIEW, MessengerKeys.SKILL_COUNT_CHANGED);
        _g.TapUi(_g.Find(roulette.Node, GetSkillDialogTemplate.StartButtonName));
        // The tap itself decides the outcome: Spin already holds the skill and the index of the
        // winning card before the reel has come to rest.
        var spin = roulette.Spin!;

        // Paid and stored at the start; nothing closes the roulette now.
        Assert.Equal(1, bus.Count(MessengerKeys.GET_SKILL_STARTED));
        Assert.Equal(5, _g.Cards.GetRulerCards(LocationType.POMPEI));
        Assert.Equal(spin.Skill, _g.Skills.GetSkillTypeOnCell(LocationType.POMPEI, 2));
        Assert.Equal("5", roulette.CardsText!.Text);
        // A full second follows the key, longer than the 0.4 seconds in which Escape closes the
        // roulette before a spin. The reel is still turning afterwards, so the key was tried in
        // mid-spin.
        Game.Host.PressKey(Key.Escape);
        Game.Host.RunFor(1f);
        Assert.NotNull(_g.Dialog<GetSkillDialog>());
        Assert.True(roulette.Case.openCase);

        // The second argument bounds the wait, so a reel that never stops fails the test instead
        // of hanging it.
        Game.Host.RunUntil(() => !roulette.Case.openCase, 1200);
        Assert.Equal(spin.WinnerIndex, roulette.Case.CardUnderMarker());
        Game.Host.RunUntil(() => roulette.ResultShown, 120);
        Game.Host.RunFor(1.2f);
        // Checked again after the result has been shown for a while, since the winning card must
        // not slide away from the marker once the reel has stopped.
        Assert.Equal(spin.WinnerIndex, roulette.Case.CardUnderMarker());
        Assert.Equal(spin.Skill, roulette.Case.Cards[spin.WinnerIndex].SkillType);
        Assert.Equal("Take", roulette.SpinCaption!.Text);
        // The skill has been stored since the start, but the views are told only when the player
        // takes it.
        Assert.Equal(0, bus.Count(MessengerKeys.UPDATE_SKILL_VIEW));

        // The start button now carries the caption "Take", and this tap closes the roulette
        // instead of paying for another spin.
        _g.TapUi(_g.Find(roulette.Node, GetSkillDialogTemplate.StartButtonName));
        Game.Host.RunFor(0.4f);

        Assert.Null(_g.Dialog<GetSkillDialog>());
        Assert.Equal(1, bus.Count(MessengerKeys.UPDATE_SKILL_VIEW));
        Assert.Equal(1, bus.Count(MessengerKeys.SKILL_COUNT_CHANGED));
        Assert.Contains(MetricsHub.Instance.Sent, e => e.Name == "ability_unlock");
        Assert.Equal(1f, country.CanvasGroup.Alpha);
        // Slot 2 swaps its open view for the active one, while slots 1 and 3 keep their skills and
        // slot 4 stays open.
        Assert.True(slot2.ActiveView!.Node.ActiveSelf);
        Assert.False(slot2.OpenView.Node.ActiveSelf);
        Assert.True(country.Skills.Get(1)!.ActiveView!.Node.ActiveSelf);
        Assert.True(country.Skills.Get(3)!.ActiveView!.Node.ActiveSelf);
        Assert.True(country.Skills.Get(4)!.OpenView!.Node.ActiveSelf);
    }

    [Fact]
    public void ClosingTheRouletteBeforeTheSpinShowsTheCountryDialogAgainAndCostsNothing()
    {
        _g.Cards.AppendRulerCard(LocationType.POMPEI, 3);
        var country = _g.OpenCountryDialog();
        _g.TapUi(_g.Find(country.Node, CountryInfoDialogTemplate.OpenViewPrefix + "0"));
        Game.Host.RunFor(0.6f);
        var roulette = _g.Dialog<GetSkillDialog>()!;

        // Three cards do not cover slot 1's five: the spin button stays greyed and does nothing.
        Assert.Equal(0.5f, roulette.SpinGroup!.Alpha);
        // Calls the handler directly, past the greyed button, to show that the handler itself
        // refuses to start without enough cards.
        roulette.OnSpinButton();
        Assert.Null(roulette.Spin);

        Game.Host.PressKey(Key.Escape);
        Game.Host.RunFor(0.4f);
        Assert.Null(_g.Dialog<GetSkillDialog>());
        Assert.Equal(1f, country.CanvasGroup!.Alpha);
        // Opening and leaving the roulette has no price: the three cards are still there and slot
        // 1 is still without a skill.
        Assert.Equal(3, _g.Cards.GetRulerCards(LocationType.POMPEI));
        Assert.Equal(NONE, _g.Skills.GetSkillTypeOnCell(LocationType.POMPEI, 1));
    }
}
