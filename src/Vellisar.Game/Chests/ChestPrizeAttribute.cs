using System.Reflection;

namespace Vellisar.Game.Chests;

/// <summary>The rarity carried by each member of <see cref="ChestPrizeTypes"/>.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ChestPrizeAttribute : Attribute
{
    private static readonly Dictionary<ChestPrizeTypes, RarityType> Rarities = Build();

    private readonly RarityType _rarity;

    public ChestPrizeAttribute(RarityType rarity)
    {
        _rarity = rarity;
    }

    public RarityType GetRarityType() => _rarity;

    /// <summary>The rarity of a prize type; a value that is no member has none.</summary>
    public static RarityType RarityOf(ChestPrizeTypes type) =>
        Rarities.TryGetValue(type, out var rarity) ? rarity : RarityType.NONE;

    private static Dictionary<ChestPrizeTypes, RarityType> Build()
    {
        var result = new Dictionary<ChestPrizeTypes, RarityType>();
        foreach (var field in typeof(ChestPrizeTypes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var attribute = field.GetCustomAttribute<ChestPrizeAttribute>();
            result[(ChestPrizeTypes)field.GetValue(null)!] = attribute?.GetRarityType() ?? RarityType.NONE;
        }

        return result;
    }
}
