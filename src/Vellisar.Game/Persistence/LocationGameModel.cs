/*
 * Holds what the save keeps of one location: whether it is bought and opened, its counts, and its
 * passive-skill slots. New records get their slots from CreateSkillSlots, and FillMissing offers
 * the same defaults for a loaded one. Check then repairs loaded values in place and reports them
 * through SaveCheck, while Progress condenses the record into one number. The fields are plain, so
 * changing one asks for no save by itself.
 */
using System.Globalization;
using Newtonsoft.Json;

namespace Vellisar.Game.Persistence;

/// <summary>The saved state of one location.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class LocationGameModel
{
    /// <summary>Slot numbers of the four passive-skill slots, in their order.</summary>
    public static readonly int[] SkillSlots = [1, 2, 3, 4];

    /// <summary>Number of purchased locations right after this one was bought (1 for the first); -1 once revoked.</summary>
    [JsonProperty(Order = 1)]
    public int PurchaseIndex;

    [JsonProperty(Order = 2)]
    public long UpgradesCount;

    [JsonProperty(Order = 3)]
    public long RulerCardsAmount;

    /// <summary>UTC ticks of the purchase; the opening wait counts from it.</summary>
    [JsonProperty(Order = 4)]
    public long PurchaseTime;

    [JsonProperty(Order = 5)]
    public bool IsPurchased;

    [JsonProperty(Order = 6)]
    public bool IsOpened;

    [JsonProperty("locationSkillContainer", Order = 7)]
    public Dictionary<int, PassiveSkillsGameModel>? LocationSkillContainer;

    public static LocationGameModel CreateNewGame() => new() { LocationSkillContainer = CreateSkillSlots() };

    internal bool FillMissing() => DefaultEntries.Fill(ref LocationSkillContainer, CreateSkillSlots());

    /// <summary>
    /// Each slot gets its own skill object: the objects are mutable, so a shared one would change
    /// in all four slots at once.
    /// </summary>
    private static Dictionary<int, PassiveSkillsGameModel> CreateSkillSlots()
    {
        var slots = new Dictionary<int, PassiveSkillsGameModel>(SkillSlots.Length);
        foreach (var slot in SkillSlots)
        {
            slots.Add(slot, PassiveSkillsGameModel.CreateNewGame());
        }

        return slots;
    }

    internal void Check(SaveCheck check, string field)
    {
        var limits = check.Limits;
        if (IsPurchased)
        {
            // A bought location needs a balance record: its index lies within the table.
            check.Range(field + ".PurchaseIndex", ref PurchaseIndex, 1, limits.MaxPurchaseIndex);
        }
        else if (PurchaseIndex is not (0 or -1))
        {
            // Without a purchase only 0 and -1 may stand; a left-over index such as 3 is noted and
            // becomes 0.
            check.Noted(field + ".PurchaseIndex", PurchaseIndex.ToString(CultureInfo.InvariantCulture), "0");
            PurchaseIndex = 0;
        }

        // IsPurchased decides here: when the two flags disagree, the opening is withdrawn and no
        // purchase is granted.
        if (IsOpened && !IsPurchased)
        {
            check.Noted(field + ".IsOpened", "true for a location not bought", "false");
            IsOpened = false;
        }

        check.Range(field + ".UpgradesCount", ref UpgradesCount, 0, limits.MaxUpgrades);
        check.Count(field + ".RulerCardsAmount", ref RulerCardsAmount);
        check.Time(field + ".PurchaseTime", ref PurchaseTime);
        if (LocationSkillContainer is null)
        {
            return;
        }

        // Keys outside SkillSlots, such as 7, are only collected during the loop and removed after
        // it, so the dictionary stays unchanged while it is enumerated.
        List<int>? unknown = null;
        foreach (var (slot, skill) in LocationSkillContainer)
        {
            if (Array.IndexOf(SkillSlots, slot) < 0)
            {
                (unknown ??= new List<int>()).Add(slot);
                continue;
            }

            skill?.Check(check, field + ".locationSkillContainer." + slot.ToString(CultureInfo.InvariantCulture));
        }

        foreach (var slot in unknown ?? [])
        {
            LocationSkillContainer.Remove(slot);
            check.Removed(field + ".locationSkillContainer", slot.ToString(CultureInfo.InvariantCulture));
        }
    }

    internal long Progress()
    {
        if (!IsPurchased)
        {
            return 0;
        }

        // The purchase itself counts one: with 5 upgrades, one skill at level 3 and three empty
        // slots the result is 1 + 5 + 3 = 9.
        var progress = 1 + UpgradesCount;
        if (LocationSkillContainer is not null)
        {
            foreach (var skill in LocationSkillContainer.Values)
            {
                progress += skill?.Progress() ?? 0;
            }
        }

        return progress;
    }
}
