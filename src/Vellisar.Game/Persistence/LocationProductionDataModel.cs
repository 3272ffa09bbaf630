using Newtonsoft.Json;
using Vellisar.Game.Locations;

namespace Vellisar.Game.Persistence;

/// <summary>
/// The production stacks and running cycles of the open locations, so that souvenirs produced and not yet collected
/// survive a restart. A save written before this record existed simply has none: every stack then starts empty.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class LocationProductionDataModel : PlayerStateRecord
{
    [JsonProperty("locationProductions", Order = 1)]
    private Dictionary<LocationType, LocationProductionGameModel>? _locationProductions;

    public long GetProducedCount(LocationType location) => Find(location)?.ProducedCount ?? 0;

    public float GetCycleProgress(LocationType location) => Find(location)?.CycleProgress ?? 0f;

    public void SetProducedCount(LocationType location, long count)
    {
        Model(location).ProducedCount = Math.Max(0, count);
        RequestSave();
    }

    /// <summary>
    /// Keeps the progress of the running cycle. The value is written with the next save whatever asked for it; only
    /// <paramref name="requestSave"/> asks for one, so a cycle ticking every frame does not keep the disk busy.
    /// </summary>
    public void SetCycleProgress(LocationType location, float progress, bool requestSave)
    {
        Model(location).CycleProgress = float.IsFinite(progress) ? Math.Clamp(progress, 0f, 1f) : 0f;
        if (requestSave)
        {
            RequestSave();
        }
    }

    private LocationProductionGameModel? Find(LocationType location) =>
        _locationProductions is not null && _locationProductions.TryGetValue(location, out var model) ? model : null;

    private LocationProductionGameModel Model(LocationType location)
    {
        _locationProductions ??= new Dictionary<LocationType, LocationProductionGameModel>();
        if (!_locationProductions.TryGetValue(location, out var model) || model is null)
        {
            model = new LocationProductionGameModel();
            _locationProductions[location] = model;
        }

        return model;
    }

    internal void Check(SaveCheck check)
    {
        check.DefinedKeys("LocationProductionData.locationProductions", _locationProductions, LocationType.NONE);
        if (_locationProductions is null)
        {
            return;
        }

        foreach (var location in new List<LocationType>(_locationProductions.Keys))
        {
            var model = _locationProductions[location];
            var field = "LocationProductionData.locationProductions." + location;
            if (model is null)
            {
                _locationProductions.Remove(location);
                continue;
            }

            check.Range(field + ".ProducedCount", ref model.ProducedCount, 0, check.Limits.MaxStack);
            check.Fraction(field + ".CycleProgress", ref model.CycleProgress);
        }
    }
}
