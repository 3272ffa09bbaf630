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

    private static Dictionary<int, PassiveSkillsGameModel> CreateSkillSlots()
    {
        var slots = new Dictionary<int, PassiveSkillsGameModel>(SkillSlots.Length);
        foreach (var slot in SkillSlots)
        {
            slots.Add(slot, PassiveSkillsGameModel.CreateNewGame());
        }

        return slots;
    }
}
