using Vellisar.Game.Balance;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;

namespace Vellisar.Game.Content;

/// <summary>Everything the content files hold, validated.</summary>
public sealed record GameContent(
    BalanceConfig Balance,
    SkillsDictionary Skills,
    SkillPriceConfig SkillPrices,
    NeighborConfig Neighbors,
    LocationConfigContainer Locations);
