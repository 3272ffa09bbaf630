/*
 * Checks the skills in the booted game through RulersGame. One test compares income, cycle time
 * and prices before and after skills are won; the other ends the game in the middle of a spin and
 * boots it again from the same folder. Win replaces the roulette in the first test: it stores a
 * chosen skill and announces it without taking cards.
 */
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using static Vellisar.Game.Countries.SkillType;

namespace Vellisar.Game.Tests.Countries;

/// <summary>A won skill is felt at once, and a spin survives the game closing while the strip still turns.</summary>
public sealed class SkillsInTheEconomyTests
{
    [Fact]
    public void AWonSkillChangesIncomeProductionTimeAndPricesAtOnce()
    {
        using var g = new RulersGame();
        var balance = g.Game.Get<Vellisar.Game.Balance.BalanceConfig>();
        var production = g.Game.Engine.FindObjectsOfType<LocationProductionAgent>().First(a => a.IsTargetLocation(LocationType.POMPEI));
        g.Game.Host.RunFor(0.5f);
        // These starting values are read before a skill is won, so the checks below compare ratios
        // and do not depend on the shipped amounts.
        var duration = production.Duration;
        var income = balance.GetSouvenirIncomeAmount(LocationType.POMPEI, 0);
        var upgrade = balance.GetLocationUpgradePrice(LocationType.POMPEI, 0);
        var next = balance.GetNextLocationPrice();

        Win(g, 1, SKILL_SPEED_ALL_PRIZES);
        Win(g, 2, SKILL_INCOME_ALL_PRIZES);
        Win(g, 3, SKILL_UPGRADE_DISCOUNT);
        Win(g, 4, SKILL_NEW_LOCATION_DISCOUNT);

        // The shipped skills start at 10 %: a tenth off the cycle and the upgrade, a tenth on the income.
        Assert.Equal(duration * 0.9f, production.Duration, 3);
        Assert.Equal(1.1, balance.GetSouvenirIncomeAmount(LocationType.POMPEI, 0) / income, 5);
        Assert.Equal(0.9, balance.GetLocationUpgradePrice(LocationType.POMPEI, 0) / upgrade, 5);
        // The price can only fall because Pompei is already bought; a new player's first location
        // costs nothing.
        Assert.True(balance.GetNextLocationPrice() < next);

        // Upgrading the speed skill shortens the running cycle again, without waiting for the next one.
        g.Cards.AppendRulerCard(LocationType.POMPEI, 100);
        Assert.True(g.Transactions.TryUpgrade(LocationType.POMPEI, 1));
        // Slot 1 is now at level 2, 10 + 5 = 15 %, and the cut applies to the original duration,
        // not to the one already shortened to 0.9.
        Assert.Equal(duration * 0.85f, production.Duration, 3);
    }

    [Fact]
    public void ClosingTheGameDuringTheSpinKeepsTheCardsPaidAndTheSkillWon()
    {
        // A fresh name for each run keeps saves of different runs apart.
        var folder = Path.Combine(Path.GetTempPath(), "vellisar-spin-" + Guid.NewGuid().ToString("N"));
        try
        {
            SkillType won;
            // The end of this block disposes the first game mid-spin, and it must be gone before
            // the second one opens the same folder.
            using (var g = new RulersGame(folder))
            {
                g.Cards.AppendRulerCard(LocationType.POMPEI, 12);
                var country = g.OpenCountryDialog();
                // The view names count from 0 while slots count from 1, so this button belongs to
                // slot 1.
                g.TapUi(g.Find(country.Node, CountryInfoDialogTemplate.OpenViewPrefix + "0"));
                g.Game.Host.RunFor(0.5f);
                var roulette = g.Dialog<GetSkillDialog>()!;
                g.TapUi(g.Find(roulette.Node, GetSkillDialogTemplate.StartButtonName));
                g.Game.Host.RunFor(1f);
                Assert.True(roulette.Case!.openCase);
                won = roulette.Spin!.Skill;

                // The game ends with the strip still turning.
            }

            using var again = new RulersGame(folder);
            // 12 - 5 = 7: the payment survived although Take never ran in the first game.
            Assert.Equal(7, again.Cards.GetRulerCards(LocationType.POMPEI));
            Assert.Equal(won, again.Skills.GetSkillTypeOnCell(LocationType.POMPEI, 1));
            var country2 = again.OpenCountryDialog();
            Assert.True(country2.Skills!.Get(1)!.ActiveView!.Node.ActiveSelf);
        }
        finally
        {
            // Runs when an assertion fails too. The second game is disposed on leaving the try
            // block, so it has ended before its folder is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Stores the skill first, as StartSpin would, and then calls Take, whose messages make the
    /// running game pick it up.
    /// </summary>
    private static void Win(RulersGame g, int slot, SkillType skill)
    {
        g.Skills.SetSkillTypeOnCell(LocationType.POMPEI, slot, skill);
        var strip = new SkillType[SkillRouletteMotion.StripLength];
        // With the same skill on each card, the stop index lands on it wherever the strip ends.
        Array.Fill(strip, skill);
        g.Transactions.Take(new SkillSpin(LocationType.POMPEI, slot, 0, strip, SkillRouletteMotion.MinDeceleration, SkillRouletteMotion.StopIndex(SkillRouletteMotion.MinDeceleration)));
    }
}
