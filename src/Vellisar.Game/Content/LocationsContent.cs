/*
 * Turns the location records into a LocationConfigContainer, stopping with a ContentException at
 * the first broken rule. One pass reads each record and uses two sets to refuse repeated locations
 * and prize types; a second pass checks that no purchasable location was left out.
 */
using Vellisar.Game.Locations;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Content;

/// <summary>Reads and checks the per-location configuration records.</summary>
internal static class LocationsContent
{
    public static LocationConfigContainer Parse(ContentRecord root)
    {
        var configs = new List<LocationConfig>();
        var seen = new HashSet<LocationType>();
        var prizes = new HashSet<LocationPrizeType>();
        foreach (var item in root.Records("Locations"))
        {
            var location = item.Enum<LocationType>(nameof(LocationConfig.LocationType));
            if (location == LocationType.NONE)
            {
                throw item.Fail(nameof(LocationConfig.LocationType), "must name a location, not NONE");
            }

            item.Describe(location.ToString());
            if (!seen.Add(location))
            {
                throw item.Fail(nameof(LocationConfig.LocationType), $"repeats {location}");
            }

            var prize = item.Enum<LocationPrizeType>(nameof(LocationConfig.PrizeType));
            // Add both tests and records the prize, so two locations cannot share a souvenir kind.
            // NONE is refused before it reaches the set.
            if (prize == LocationPrizeType.NONE || !prizes.Add(prize))
            {
                throw item.Fail(nameof(LocationConfig.PrizeType), $"must be a souvenir kind of its own (found {prize})");
            }

            var character = item.Enum<CharacterType>(nameof(LocationConfig.CharacterType));
            var characterSound = item.Enum<SoundType>(nameof(LocationConfig.CharacterSoundType));
            var locationSound = item.Enum<SoundType>(nameof(LocationConfig.LocationSoundType));
            item.RejectUnknownFields();
            configs.Add(new LocationConfig
            {
                LocationType = location,
                PrizeType = prize,
                CharacterType = character,
                CharacterSoundType = characterSound,
                LocationSoundType = locationSound,
            });
        }

        // PREMIUM is not among the purchasable locations, so a record for it is accepted above but
        // not demanded here.
        foreach (var location in ContentLoader.PurchasableLocations)
        {
            if (!seen.Contains(location))
            {
                throw root.Fail("Locations", $"has no record for {location}");
            }
        }

        // Runs last because reading "Locations" is what marks that field as known.
        root.RejectUnknownFields();
        return new LocationConfigContainer(configs);
    }
}
