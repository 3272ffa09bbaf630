/*
 * Holds one saved model per map location and is the way the game reads and changes them. Lookups
 * go through a property that throws while the dictionary is null, so Setup, or a load followed by
 * FillMissing, has to come first. The setters change the model in place and then request a save.
 * Check and Progress work on the field itself and accept a null dictionary or null entries, which
 * a damaged save can hold.
 */
using Newtonsoft.Json;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Progression;

namespace Vellisar.Game.Persistence;

/// <summary>The saved state of every location of the map.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class LocationDataModel : PlayerStateRecord
{
    /// <summary>The locations of a new game, in their order.</summary>
    public static readonly LocationType[] NewGameLocations =
    [
        LocationType.RUSSIA, LocationType.CHINA, LocationType.INDIA, LocationType.MAIN, LocationType.EGYPT,
        LocationType.DUBAI, LocationType.KOREA, LocationType.MACEDONIA, LocationType.POMPEI, LocationType.SIDNEY,
        LocationType.USA, LocationType.PREMIUM,
    ];

    /// <summary>
    /// The quoted name is the key in the save; changing it would make existing saves load without
    /// their locations.
    /// </summary>
    [JsonProperty("locationGameModels", Order = 1)]
    private Dictionary<LocationType, LocationGameModel>? _locationGameModels;

    public void Setup() => _locationGameModels = CreateDefaults();

    /// <summary>
    /// Hands out the stored model itself, not a copy. A change made directly on it shows up in the
    /// accessors here but requests no save, which the setters below do.
    /// </summary>
    public LocationGameModel GetModel(LocationType location) => Models[location];

    public int PurchaseIndex(LocationType location) => Models[location].PurchaseIndex;

    public long UpgradesCount(LocationType location) => Models[location].UpgradesCount;

    public long RulerCardsAmount(LocationType location) => Models[location].RulerCardsAmount;

    public long PurchaseTime(LocationType location) => Models[location].PurchaseTime;

    public bool IsPurchased(LocationType location) => Models[location].IsPurchased;

    public bool IsOpened(LocationType location) => Models[location].IsOpened;

    /// <summary>
    /// Also the stored dictionary itself, keyed by skill slot. A location whose model has no skill
    /// container throws here rather than returning null.
    /// </summary>
    public Dictionary<int, PassiveSkillsGameModel> LocationSkillContainer(LocationType location) =>
        Models[location].LocationSkillContainer ?? throw DefaultEntries.Missing("locationSkillContainer");

    /// <summary>
    /// Counted afresh from the flags on each call, so there is no separate total to keep in step
    /// with SetIsPurchased.
    /// </summary>
    public int PurchasedCount()
    {
        var count = 0;
        foreach (var model in Models.Values)
        {
            if (model.IsPurchased)
            {
                count++;
            }
        }

        return count;
    }

    public void SetPurchaseIndex(LocationType location, int index)
    {
        Models[location].PurchaseIndex = index;
        RequestSave();
    }

    public void SetPurchaseTime(LocationType location, long time)
    {
        Models[location].PurchaseTime = time;
        RequestSave();
    }

    public void SetIsPurchased(LocationType location, bool value)
    {
        Models[location].IsPurchased = value;
        RequestSave();
    }

    public void SetIsOpened(LocationType location, bool value)
    {
        Models[location].IsOpened = value;
        RequestSave();
    }

    /// <summary>
    /// Adds to the stored count, so pass the increase and not the new total: 3 on top of 10 gives
    /// 13.
    /// </summary>
    public void AppendUpgradesCount(LocationType location, long count)
    {
        Models[location].UpgradesCount += count;
        RequestSave();
    }

    /// <summary>Adds (or, negative, spends) ruler cards. Only a gain is announced: the announcement counts toward
    /// "get ruler cards" tasks, which spending must not lower.</summary>
    public long AppendRulerCardsAmount(LocationType location, long count)
    {
        var model = Models[location];
        model.RulerCardsAmount += count;
        if (count > 0)
        {
            // Sent after the addition, so a listener that reads the amount finds the new total,
            // while COUNT carries only the gain. With 10 cards, adding 5 stores 15 and announces
            // 5; then spending 3 stores 12 and announces nothing.
            Messenger.Broadcast(
                MessengerKeys.RULER_CARDS_CHANGED,
                new Bundle().Set(BundleKeys.DAILY_TASK_TYPE, DailyTaskType.GET_RULER_CARD).Set(BundleKeys.COUNT, count));
        }

        RequestSave();
        return model.RulerCardsAmount;
    }

    public SkillType SetSkill(LocationType location, int slot, SkillType skill)
    {
        // The slot is a dictionary key and must already exist: reading a missing one throws before
        // anything is changed or saved.
        LocationSkillContainer(location)[slot].CurrentSkill = skill;
        RequestSave();
        return skill;
    }

    public void AppendPassiveSkillUpgrade(LocationType location, int slot)
    {
        // Raises the level by exactly one per call and leaves the slot's CurrentSkill alone.
        LocationSkillContainer(location)[slot].Currentlevel += 1;
        RequestSave();
    }

    internal bool FillMissing()
    {
        // Has to come before the loop: it makes the dictionary non-null and adds absent locations,
        // after which each model can fill its own gaps.
        var changed = DefaultEntries.Fill(ref _locationGameModels, CreateDefaults());
        foreach (var model in _locationGameModels.Values)
        {
            // A null entry is left only under a key that names no location; the check removes it.
            changed |= model?.FillMissing() ?? false;
        }

        return changed;
    }

    private Dictionary<LocationType, LocationGameModel> Models =>
        _locationGameModels ?? throw DefaultEntries.Missing("locationGameModels");

    private static Dictionary<LocationType, LocationGameModel> CreateDefaults()
    {
        var models = new Dictionary<LocationType, LocationGameModel>(NewGameLocations.Length);
        foreach (var location in NewGameLocations)
        {
            // Each location gets its own new model, so a change to one cannot show up in another.
            models.Add(location, LocationGameModel.CreateNewGame());
        }

        return models;
    }

    internal void Check(SaveCheck check)
    {
        // Runs before the loop below, so that entries it removes are not checked any further.
        check.DefinedKeys("LocationsData.locationGameModels", _locationGameModels, LocationType.NONE);
        if (_locationGameModels is null)
        {
            return;
        }

        foreach (var (location, model) in _locationGameModels)
        {
            // The location's name completes the path under which its values are checked, for
            // example LocationsData.locationGameModels.RUSSIA.
            model?.Check(check, "LocationsData.locationGameModels." + location);
        }
    }

    /// <summary>Locations bought, levels reached and skills learnt: all only grow in play.</summary>
    internal long Progress()
    {
        long progress = 0;
        if (_locationGameModels is not null)
        {
            foreach (var model in _locationGameModels.Values)
            {
                // A null entry adds 0, and a null dictionary gives 0 in all, so progress can be
                // asked of a state that has not been filled yet.
                progress += model?.Progress() ?? 0;
            }
        }

        return progress;
    }
}
