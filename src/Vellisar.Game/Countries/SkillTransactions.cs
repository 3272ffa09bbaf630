using Vellisar.Engine.Core;
using Vellisar.Game.Balance;
using Vellisar.Game.Core;
using Vellisar.Game.Locations;
using Vellisar.Game.Services;

namespace Vellisar.Game.Countries;

/// <summary>
/// Every change a player makes to the passive-skill slots, and the rules the views ask: a slot's state, the price of
/// a spin and of an upgrade, whether either is possible now. A spin decides its card, takes the cards and stores the
/// skill in one step, so closing the game while the strip turns loses nothing.
/// </summary>
public sealed class SkillTransactions
{
    private readonly SkillManager _skills;
    private readonly ICharacterCollectionsManager _cards;
    private readonly SkillPriceConfig _prices;
    private readonly BalanceConfig _balance;
    private readonly MetricsHub _metrics;
    private readonly List<SkillSetup> _candidates = new();

    public SkillTransactions(
        SkillManager skills,
        ICharacterCollectionsManager cards,
        SkillPriceConfig prices,
        BalanceConfig balance,
        MetricsHub? metrics = null,
        Random? random = null)
    {
        _skills = skills;
        _cards = cards;
        _prices = prices;
        _balance = balance;
        _metrics = metrics ?? MetricsHub.Instance;
        Random = random ?? new RandomSource().Stream("roulette");
    }

    /// <summary>The source of the strip's draws and of the spin's deceleration.</summary>
    public Random Random { get; set; }

    public SkillManager Skills => _skills;

    public long GetRulerCards(LocationType location) => _cards.GetRulerCards(location);

    public SkillSlotState GetSlotState(LocationType location, int slot)
    {
        var skill = _skills.GetSkillTypeOnCell(location, slot);
        if (skill == SkillType.NONE)
        {
            return _cards.GetRulerCards(location) >= GetSpinPrice(slot) ? SkillSlotState.EMPTY : SkillSlotState.LOCKED;
        }

        return _skills.IsMaxPassiveSkillLevel(_skills.GetPassiveSkillUpgradeLevel(location, slot)) ? SkillSlotState.MAX : SkillSlotState.SKILL;
    }

    /// <summary>Ruler cards for a spin in the slot: the slot's price, whichever skill comes up.</summary>
    public int GetSpinPrice(int slot) => _prices.GetSpinPrice(slot);

    /// <summary>Ruler cards for the next upgrade of the slot's skill after the country's discount; 0 for an empty or
    /// finished slot. Never below 0.</summary>
    public int GetUpgradePrice(LocationType location, int slot)
    {
        var skill = _skills.GetSkillTypeOnCell(location, slot);
        var level = _skills.GetPassiveSkillUpgradeLevel(location, slot);
        if (skill == SkillType.NONE || _skills.IsMaxPassiveSkillLevel(level))
        {
            return 0;
        }

        return _skills.GetUpgradePrice(skill, level, _balance.GetBalanceHandler().GetPassiveSkillDiscount(location));
    }

    /// <summary>An upgrade is possible while the slot holds a skill below level 5 and the cards cover its price.</summary>
    public bool CanUpgrade(LocationType location, int slot) =>
        GetSlotState(location, slot) == SkillSlotState.SKILL && _cards.GetRulerCards(location) >= GetUpgradePrice(location, slot);

    public bool CanSpin(LocationType location, int slot) => GetSlotState(location, slot) == SkillSlotState.EMPTY;

    /// <summary>Pays for and raises the slot's skill by one level; false (and nothing changes) when not possible.</summary>
    public bool TryUpgrade(LocationType location, int slot)
    {
        if (!CanUpgrade(location, slot))
        {
            return false;
        }

        var price = GetUpgradePrice(location, slot);
        if (price > 0)
        {
            _cards.AppendRulerCard(location, -price);
        }

        _skills.AppendPassiveSkillUpgradeLevel(location, slot);
        _metrics.SendEvent(MetricsEvent.ABILITY_UPGRADE, new Dictionary<string, object>
        {
            ["id"] = location,
            ["cell"] = slot,
            ["ability_id"] = _skills.GetSkillTypeOnCell(location, slot),
            ["level"] = _skills.GetPassiveSkillUpgradeLevel(location, slot),
        });
        return true;
    }

    /// <summary>The skills the country can still win: every skill it holds in no slot, in roulette order.</summary>
    public IReadOnlyList<SkillSetup> GetCandidates(LocationType location)
    {
        _candidates.Clear();
        var held = _skills.GetSkillsForLocation(location);
        foreach (var setup in _skills.GetPassiveSkills())
        {
            if (!held.Contains(setup.SkillType))
            {
                _candidates.Add(setup);
            }
        }

        return _candidates;
    }

    /// <summary>A strip of 60 cards, each drawn on its own from the country's candidates by weight.</summary>
    public SkillType[] FillStrip(LocationType location)
    {
        var candidates = GetCandidates(location);
        if (candidates.Count == 0)
        {
            throw new InvalidOperationException($"{location} holds every skill; the roulette has nothing to offer.");
        }

        var strip = new SkillType[SkillRouletteMotion.StripLength];
        for (var i = 0; i < strip.Length; i++)
        {
            strip[i] = WeightedRandom.Pick(candidates, static s => s.SpawningChance, Random).SkillType;
        }

        return strip;
    }

    /// <summary>
    /// Starts a spin on <paramref name="strip"/>: draws the deceleration, so the card that will stop under the marker
    /// is known, takes the slot's price and stores that card's skill in the slot. Null (and nothing changes) when the
    /// slot is not empty or the cards do not cover the price.
    /// </summary>
    public SkillSpin? StartSpin(LocationType location, int slot, SkillType[] strip)
    {
        ArgumentNullException.ThrowIfNull(strip);
        if (strip.Length != SkillRouletteMotion.StripLength)
        {
            throw new ArgumentException($"A strip holds {SkillRouletteMotion.StripLength} cards, not {strip.Length}.", nameof(strip));
        }

        if (!CanSpin(location, slot))
        {
            return null;
        }

        var deceleration = SkillRouletteMotion.MinDeceleration
            + (float)Random.NextDouble() * (SkillRouletteMotion.MaxDeceleration - SkillRouletteMotion.MinDeceleration);
        var index = SkillRouletteMotion.StopIndex(deceleration);

        // A strip drawn before the country won a skill elsewhere could offer it again; such a card is drawn anew.
        if (_skills.GetSkillsForLocation(location).Contains(strip[index]))
        {
            strip[index] = WeightedRandom.Pick(GetCandidates(location), static s => s.SpawningChance, Random).SkillType;
        }

        var price = GetSpinPrice(slot);
        _cards.AppendRulerCard(location, -price);
        _skills.SetSkillTypeOnCell(location, slot, strip[index]);
        return new SkillSpin(location, slot, price, strip, deceleration, index);
    }

    /// <summary>The player takes the won skill: the views and the economy hear of it, and analytics records it.</summary>
    public void Take(SkillSpin spin)
    {
        if (spin.Taken)
        {
            return;
        }

        spin.Taken = true;
        Messenger.Broadcast(
            MessengerKeys.UPDATE_SKILL_VIEW,
            new Bundle().Set(BundleKeys.SLOT, spin.Slot).Set(BundleKeys.LOCATION_TYPE, spin.Location));
        Messenger.Broadcast(
            MessengerKeys.SKILL_COUNT_CHANGED,
            new Bundle().Set(BundleKeys.SKILL, spin.Skill).Set(BundleKeys.LOCATION_TYPE, spin.Location));
        _metrics.SendEvent(MetricsEvent.ABILITY_UNLOCK, new Dictionary<string, object>
        {
            ["id"] = spin.Location,
            ["cell"] = spin.Slot,
            ["ability_id"] = spin.Skill,
        });
    }
}
