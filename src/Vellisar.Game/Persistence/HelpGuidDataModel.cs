/*
 * Remembers for each help guide whether the player has been introduced to it, as a saved
 * dictionary of flags that start false. Setup or FillMissing must supply the dictionary before the
 * accessors are used.
 */
using Newtonsoft.Json;

namespace Vellisar.Game.Persistence;

/// <summary>Which help guides the player has seen.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class HelpGuidDataModel : PlayerStateRecord
{
    public static readonly GUIDType[] NewGameGuides = [GUIDType.UNKNOWN, GUIDType.MERGE_GUID, GUIDType.MASONS_GUID];

    [JsonProperty("helps", Order = 1)]
    private Dictionary<GUIDType, bool>? _helps;

    public void Setup() => _helps = CreateDefaults();

    public bool IsIntroduced(GUIDType guid) => Helps[guid];

    /// <summary>
    /// Assigning through the indexer adds a guide that has no entry yet, whereas IsIntroduced
    /// throws for one.
    /// </summary>
    public void SetIsIntroduced(GUIDType guid, bool value)
    {
        Helps[guid] = value;
        RequestSave();
    }

    internal bool FillMissing() => DefaultEntries.Fill(ref _helps, CreateDefaults());

    private Dictionary<GUIDType, bool> Helps => _helps ?? throw DefaultEntries.Missing("helps");

    /// <summary>
    /// NONE gets no entry, as NewGameGuides leaves it out.
    /// </summary>
    private static Dictionary<GUIDType, bool> CreateDefaults()
    {
        var helps = new Dictionary<GUIDType, bool>(NewGameGuides.Length);
        foreach (var guid in NewGameGuides)
        {
            helps.Add(guid, false);
        }

        return helps;
    }

    internal void Check(SaveCheck check) => check.DefinedKeys("HelpGuidData.helps", _helps);
}
