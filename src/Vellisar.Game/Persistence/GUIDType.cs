namespace Vellisar.Game.Persistence;

/// <summary>The help guides a player can be introduced to.</summary>
public enum GUIDType
{
    NONE = 0,
    MERGE_GUID = 1,
    MASONS_GUID = 2,
    UNKNOWN = 3,
}
