/*
 * Keeps the allowed merge level as one saved number, which Check clamps to the range from 0 to the
 * limit after loading.
 */
using Newtonsoft.Json;

namespace Vellisar.Game.Persistence;

/// <summary>The highest merge level currently allowed. It has no new-game setup.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class MergeStateDataModel : PlayerStateRecord
{
    [JsonProperty("allowedLevel", Order = 1)]
    private long _allowedLevel;

    public long GetAllowedLevel() => _allowedLevel;

    /// <summary>
    /// Stores the level as given; RequestSave throws if no UserData is attached.
    /// </summary>
    public void SetAllowedLevel(long level)
    {
        _allowedLevel = level;
        RequestSave();
    }

    internal void Check(SaveCheck check) => check.Range("MergeStateData.allowedLevel", ref _allowedLevel, 0, check.Limits.MaxMergeLevel);
}
