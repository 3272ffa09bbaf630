namespace Vellisar.Game.Chests;

/// <summary>How rare a prize type is; only prizes that can be drawn are <see cref="COMMON"/>.</summary>
public enum RarityType
{
    NONE = 0,
    COMMON = 1,
    IMPOSSIBLE = 6,
}
