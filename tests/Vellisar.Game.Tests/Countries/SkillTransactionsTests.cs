/*
 * Covers the operations that SkillTransactions builds from skills, ruler cards, prices, balance
 * and metrics. A spin runs through FillStrip, StartSpin and Take: StartSpin pays and stores the
 * skill, and Take announces it. An upgrade is the single call TryUpgrade, which pays, raises the
 * level and reports. State is checked in the EconomyWorld, messages in a BusRecorder and analytics
 * in _metrics. The roulette's motion is tested here too, because its deceleration decides the
 * winning card.
 */
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Services;
using static Vellisar.Game.Countries.SkillType;
using static Vellisar.Game.Locations.LocationType;

namespace Vellisar.Game.Tests.Countries;

/// <summary>Filling slots through the roulette and upgrading them with ruler cards, with their events and analytics.</summary>
public sealed class SkillTransactionsTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so Sent holds only the events of
    /// the running test.
    /// </summary>
    private readonly MetricsHub _metrics = new();

    public SkillTransactionsTests() => _metrics.Initialize();

    private static SkillPriceConfig Prices => EconomyWorld.ShippedContent.Value.SkillPrices;

    /// <summary>
    /// The seed fixes the random draws, so a test sees the same strips and decelerations on each
    /// run as long as it makes the same calls in the same order.
    /// </summary>
    private SkillTransactions Transactions(EconomyWorld world, int seed = 1) =>
        new(world.Skills, world.Cards, Prices, world.Balance, _metrics, new Random(seed));

    [Fact]
    public void SkillsTheCountryHoldsNeverComeUpOnItsStrip()
    {
        var world = new EconomyWorld();
        world.PutSkill(POMPEI, 1, SKILL_INCOME_ALL_PRIZES, 1);
        world.PutSkill(POMPEI, 3, SKILL_MERGE_INCOME, 2);
        var transactions = Transactions(world);

        var seen = new HashSet<SkillType>();
        for (var spin = 0; spin < 200; spin++)
        {
            seen.UnionWith(transactions.FillStrip(POMPEI));
        }

        Assert.DoesNotContain(SKILL_INCOME_ALL_PRIZES, seen);
        Assert.DoesNotContain(SKILL_MERGE_INCOME, seen);
        // The eight skills Pompei does not hold must all turn up within 200 strips, so a filter
        // that drops too many fails as well. The number changes when skills are added to the
        // shipped content.
        Assert.Equal(8, seen.Count);
    }

    [Fact]
    public void WeightsTenTenAndOneDrawAllThreeInTheirShares()
    {
        // The setups share everything that could matter except the weight, so only the weight can
        // move the shares.
        SkillSetup Setup(SkillType skill, float weight) => new()
        {
            SkillType = skill, QualityType = QualityType.COMMON, SpawningChance = weight, Icon = "icon", Description = skill.ToString(),
            BasePercent = 10, SkillUpgrades = TestSkills.Steps(5, 10, 15, 20),
        };

        var world = new EconomyWorld(new SkillsDictionary([Setup(SKILL_INCOME_ALL_PRIZES, 10), Setup(SKILL_SPEED_ALL_PRIZES, 10), Setup(SKILL_EXTRA_STONES, 1)]));
        var transactions = Transactions(world, seed: 7);
        var counts = new Dictionary<SkillType, int>();
        const int strips = 2000;
        for (var i = 0; i < strips; i++)
        {
            foreach (var card in transactions.FillStrip(RUSSIA))
            {
                counts[card] = counts.GetValueOrDefault(card) + 1;
            }
        }

        // The weights are relative and add up to 21, so the expected shares are 1/21, about 4.8 %,
        // and 10/21, about 47.6 %. Each card on a strip counts, not just the winners. The total is
        // a double, which keeps the divisions below from being cut to whole numbers.
        double cards = strips * SkillRouletteMotion.StripLength;
        Assert.InRange(counts[SKILL_EXTRA_STONES] / cards, 1 / 21.0 - 0.005, 1 / 21.0 + 0.005);
        Assert.InRange(counts[SKILL_INCOME_ALL_PRIZES] / cards, 10 / 21.0 - 0.01, 10 / 21.0 + 0.01);
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(3, 40)]
    [InlineData(4, 100)]
    public void ASpinCostsTheSlotsPriceWhicheverSkillComesUp(int slot, int price)
    {
        var world = new EconomyWorld();
        world.Cards.AppendRulerCard(EGYPT, 150);
        var transactions = Transactions(world);

        // 150 cards cover the dearest slot, with 50 left after slot 4, so the spin cannot be
        // refused for want of cards.
        var spin = transactions.StartSpin(EGYPT, slot, transactions.FillStrip(EGYPT))!;

        Assert.Equal(price, spin.Price);
        Assert.Equal(150 - price, world.Cards.GetRulerCards(EGYPT));
    }

    [Fact]
    public void ASpinDecidesItsCardAndStoresItWithThePaymentBeforeTheStripMoves()
    {
        var world = new EconomyWorld();
        world.Cards.AppendRulerCard(POMPEI, 10);
        var transactions = Transactions(world, seed: 3);
        var strip = transactions.FillStrip(POMPEI);

        var spin = transactions.StartSpin(POMPEI, 1, strip)!;

        // Closing the game now keeps both the payment and the skill: they are one change of the player state.
        Assert.Equal(5, world.Cards.GetRulerCards(POMPEI));
        Assert.Equal(spin.Skill, world.Skills.GetSkillTypeOnCell(POMPEI, 1));
        // Deceleration gives the index, the index gives the card on the strip, and that card is
        // the stored skill. If one link broke, the strip would stop on a card other than the one
        // won.
        Assert.Equal(strip[spin.WinnerIndex], spin.Skill);
        Assert.Equal(SkillRouletteMotion.StopIndex(spin.Deceleration), spin.WinnerIndex);
        Assert.InRange(spin.Deceleration, SkillRouletteMotion.MinDeceleration, SkillRouletteMotion.MaxDeceleration);
        // The save is already requested although Take has not been called.
        Assert.True(world.UserData.IsSavePending);
    }

    [Fact]
    public void ASpinThatCannotBePaidOrHasNoEmptySlotChangesNothing()
    {
        var world = new EconomyWorld();
        // One card short of slot 1's price of 5. The 100 added later would pay for slot 2, so the
        // second refusal can only come from the slot being filled.
        world.Cards.AppendRulerCard(POMPEI, 4);
        var transactions = Transactions(world);
        var strip = transactions.FillStrip(POMPEI);

        Assert.Null(transactions.StartSpin(POMPEI, 1, strip));
        world.PutSkill(POMPEI, 2, SKILL_EXTRA_STONES, 1);
        world.Cards.AppendRulerCard(POMPEI, 100);
        Assert.Null(transactions.StartSpin(POMPEI, 2, strip));

        // 4 + 100 = 104, so neither refused spin took any cards.
        Assert.Equal(104, world.Cards.GetRulerCards(POMPEI));
        Assert.Equal(SkillType.NONE, world.Skills.GetSkillTypeOnCell(POMPEI, 1));
    }

    [Theory]
    [InlineData(7, 1.5f)]
    [InlineData(7, 1.6f)]
    [InlineData(40, 3f)]
    public void AnUpgradeNeverCostsLessThanNothing(int basePrice, float discount)
    {
        // The steps share one price so that basePrice is what the first upgrade costs; they start
        // at level 2 because level 1 is the base.
        var steps = new SkillUpgradeStats[] { new() { Level = 2, ExtraPercent = 5, UpgradePrice = basePrice }, new() { Level = 3, ExtraPercent = 10, UpgradePrice = basePrice }, new() { Level = 4, ExtraPercent = 15, UpgradePrice = basePrice }, new() { Level = 5, ExtraPercent = 20, UpgradePrice = basePrice } };
        var world = new EconomyWorld(TestSkills.Dictionary((SKILL_MERGE_INCOME, 10f, steps)));
        // Worked out plainly, 7 × (1 - 1.5) is -3.5, and paying a negative price would hand out
        // cards, so the price has to stop at 0.
        Assert.Equal(0, world.Skills.GetUpgradePrice(SKILL_MERGE_INCOME, 1, discount));
    }

    [Theory]
    [InlineData(0, SkillSlotState.LOCKED)]
    [InlineData(4, SkillSlotState.LOCKED)]
    [InlineData(5, SkillSlotState.EMPTY)]
    public void AnEmptySlotIsLockedUntilTheCardsCoverItsSpin(int cards, SkillSlotState expected)
    {
        // Slot 1's spin costs 5 cards.
        var world = new EconomyWorld();
        world.Cards.AppendRulerCard(CHINA, cards);
        // The state of an empty slot follows from the card balance, and having exactly the price,
        // 5, is enough.
        Assert.Equal(expected, Transactions(world).GetSlotState(CHINA, 1));
    }

    [Theory]
    [InlineData(1, 9, false)]
    [InlineData(1, 10, true)]
    [InlineData(4, 40, true)]
    [InlineData(5, 1000, false)]
    public void AnUpgradeNeedsCardsCoveringThePriceAndALevelBelowFive(int level, int cards, bool expected)
    {
        // Step prices are 10, 20, 30, 40.
        var world = new EconomyWorld(TestSkills.Dictionary());
        // PutSkill raises the level through SkillManager without payment, so the cards appended
        // next are the whole balance.
        world.PutSkill(KOREA, 2, SKILL_SPEED_ALL_PRIZES, level);
        world.Cards.AppendRulerCard(KOREA, cards);
        var transactions = Transactions(world);

        Assert.Equal(expected, transactions.CanUpgrade(KOREA, 2));
        // A filled slot stays SKILL even when the cards fall short, as with 9 of 10; only an empty
        // slot turns LOCKED. The state is read before TryUpgrade, which changes the level.
        Assert.Equal(level == 5 ? SkillSlotState.MAX : SkillSlotState.SKILL, transactions.GetSlotState(KOREA, 2));
        // At level 5 even 1,000 cards do not help, because the level is checked as well as the
        // balance.
        Assert.Equal(expected, transactions.TryUpgrade(KOREA, 2));
        Assert.Equal(expected ? level + 1 : level, world.Skills.GetPassiveSkillUpgradeLevel(KOREA, 2));
    }

    [Fact]
    public void AnUpgradePaysRaisesTheLevelAndIsReported()
    {
        var world = new EconomyWorld(TestSkills.Dictionary());
        world.PutSkill(INDIA, 3, SKILL_EXTRA_STONES, 2);
        world.Cards.AppendRulerCard(INDIA, 25);
        // Created after the cards were added, so that gain is not recorded and the zero below
        // speaks only for the spending.
        using var bus = new BusRecorder(MessengerKeys.PASSIVE_SKILL_LEVEL_CHANGED, MessengerKeys.RULER_CARDS_CHANGED);

        Assert.True(Transactions(world).TryUpgrade(INDIA, 3));

        // Going from level 2 to 3 costs 20, and 25 - 20 = 5.
        Assert.Equal(5, world.Cards.GetRulerCards(INDIA));
        Assert.Equal(3, world.Skills.GetPassiveSkillUpgradeLevel(INDIA, 3));
        Assert.Equal(1, bus.Count(MessengerKeys.PASSIVE_SKILL_LEVEL_CHANGED));
        Assert.Equal(0, bus.Count(MessengerKeys.RULER_CARDS_CHANGED));
        var (name, parameters) = Assert.Single(_metrics.Sent);
        Assert.Equal("ability_upgrade", name);
        Assert.Equal(INDIA, parameters!["id"]);
        Assert.Equal(3, parameters["cell"]);
        Assert.Equal(SKILL_EXTRA_STONES, parameters["ability_id"]);
        // The level reported is the one reached, not the one paid from.
        Assert.Equal(3, parameters["level"]);
    }

    [Fact]
    public void TakingTheSkillAnnouncesItOnceToTheViewsTheEconomyAndAnalytics()
    {
        var world = new EconomyWorld();
        world.Cards.AppendRulerCard(DUBAI, 20);
        var transactions = Transactions(world);
        var spin = transactions.StartSpin(DUBAI, 2, transactions.FillStrip(DUBAI))!;
        // Created after StartSpin, so the messages recorded are those of Take alone.
        using var bus = new BusRecorder(MessengerKeys.UPDATE_SKILL_VIEW, MessengerKeys.SKILL_COUNT_CHANGED);

        transactions.Take(spin);
        // Repeating the call with the same spin must send nothing more, neither on the bus nor to
        // the metrics.
        transactions.Take(spin);

        Assert.Equal([MessengerKeys.UPDATE_SKILL_VIEW, MessengerKeys.SKILL_COUNT_CHANGED], bus.Received.Select(r => r.Key));
        Assert.Equal(2, bus.Received[0].Bundle.Get<int>(BundleKeys.SLOT));
        Assert.Equal(spin.Skill, bus.Received[1].Bundle.Get<SkillType>(BundleKeys.SKILL));
        Assert.Equal(DUBAI, bus.Received[1].Bundle.Get<Vellisar.Game.Locations.LocationType>(BundleKeys.LOCATION_TYPE));
        // The hub was listening during StartSpin too, so a single event also shows that starting a
        // spin reports nothing.
        var (name, parameters) = Assert.Single(_metrics.Sent);
        Assert.Equal("ability_unlock", name);
        Assert.Equal(DUBAI, parameters!["id"]);
        Assert.Equal(2, parameters["cell"]);
        Assert.Equal(spin.Skill, parameters["ability_id"]);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(3.25f)]
    [InlineData(3.5f)]
    public void TheStripStopsWithinItsLengthAndTheStopCardFollowsFromTheDeceleration(float deceleration)
    {
        var stop = SkillRouletteMotion.StopIndex(deceleration);
        // Distance is asked for one second after the stop, so it must hold its final value instead
        // of following the motion formula further. The card at that resting place has to be the
        // one StopIndex predicted.
        Assert.Equal(stop, SkillRouletteMotion.CardAt(SkillRouletteMotion.Distance(SkillRouletteMotion.Duration(deceleration) + 1f, deceleration)));
        // Keeps the winner away from both ends, so the strip has cards on either side when it
        // stops.
        Assert.InRange(stop, 4, SkillRouletteMotion.StripLength - 4);
        Assert.Equal(0f, SkillRouletteMotion.Speed(SkillRouletteMotion.Duration(deceleration), deceleration));
    }
}
