/*
 * Turns the neighbour record into a NeighborConfig, or throws a failure that names the field at
 * fault. Parse reads two separate lists, the features each location opens and the enemy neighbours
 * of each location, and refuses repeated or NONE entries as it goes. It then checks that each
 * purchasable location has an entry in both lists. CheckReachable runs last, because it follows
 * the finished map of opened features from the start location. LocationOf ties the two enums
 * together by name, so that walk depends on how their members are spelled.
 */
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Progression;

namespace Vellisar.Game.Content;

/// <summary>Reads and checks the neighbour graph: every location must be reachable from the starting one.</summary>
internal static class NeighborsContent
{
    /// <summary>The location a new player can buy first.</summary>
    public const LocationType StartLocation = LocationType.POMPEI;

    /// <summary>
    /// This is a naming contract between two enums: a feature named EXTENSION_LOCATION_POMPEI
    /// stands for LocationType.POMPEI. If a member is renamed in one enum only, LocationOf returns
    /// NONE for it and the location drops out of the walk.
    /// </summary>
    private const string LocationExtensionPrefix = "EXTENSION_LOCATION_";

    public static NeighborConfig Parse(ContentRecord root)
    {
        // The list keeps the entries in file order for the config, while the dictionary holds the
        // same feature lists by location for the repeat check and the walk.
        var neighbors = new List<LocationNeighbors>();
        var opens = new Dictionary<LocationType, List<GameExtensionType>>();
        foreach (var item in root.Records("Neighbors"))
        {
            var target = Target(item);
            if (opens.ContainsKey(target))
            {
                throw item.Fail(nameof(LocationNeighbors.TargetLocation), $"repeats {target}; only its first entry would be used");
            }

            var next = item.EnumList<GameExtensionType>(nameof(LocationNeighbors.NexOpenLocations));
            // The loop uses an index so that the message can point at the entry, such as
            // NexOpenLocations[2]. An empty list passes, since a location need not open anything.
            for (var i = 0; i < next.Count; i++)
            {
                if (next[i] == GameExtensionType.NONE)
                {
                    throw item.Fail($"{nameof(LocationNeighbors.NexOpenLocations)}[{i}]", "must name a feature, not NONE");
                }
            }

            item.RejectUnknownFields();
            opens[target] = next;
            neighbors.Add(new LocationNeighbors { TargetLocation = target, NexOpenLocations = next });
        }

        var enemies = new List<LocationEnemyNeighbors>();
        var enemyTargets = new HashSet<LocationType>();
        foreach (var item in root.Records("EnemyNeighbors"))
        {
            var target = Target(item);
            if (!enemyTargets.Add(target))
            {
                throw item.Fail(nameof(LocationEnemyNeighbors.TargetLocation), $"repeats {target}; only its first entry would be used");
            }

            var list = item.EnumList<LocationType>(nameof(LocationEnemyNeighbors.Neighbors));
            for (var i = 0; i < list.Count; i++)
            {
                // A location cannot be its own enemy neighbour, so the target is refused along
                // with NONE.
                if (list[i] == LocationType.NONE || list[i] == target)
                {
                    throw item.Fail($"{nameof(LocationEnemyNeighbors.Neighbors)}[{i}]", $"must name another location (found {list[i]})");
                }
            }

            item.RejectUnknownFields();
            enemies.Add(new LocationEnemyNeighbors { TargetLocation = target, Neighbors = list });
        }

        root.RejectUnknownFields();

        // Missing entries are looked for before the walk. CheckReachable skips a location without
        // an entry, so the gap would otherwise be reported as some later location never being on
        // offer.
        foreach (var location in ContentLoader.PurchasableLocations)
        {
            if (!opens.ContainsKey(location))
            {
                throw root.Fail("Neighbors", $"has no entry for {location}; every location that can open needs one");
            }

            if (!enemyTargets.Contains(location))
            {
                throw root.Fail("EnemyNeighbors", $"has no entry for {location}");
            }
        }

        CheckReachable(root, opens);
        return new NeighborConfig(neighbors, enemies);
    }

    /// <summary>The location a location feature puts on offer, or NONE for any other feature.</summary>
    public static LocationType LocationOf(GameExtensionType extension)
    {
        var name = extension.ToString();
        // The text after the prefix must parse as a LocationType, with matching case. A feature
        // with the prefix but no such location gives NONE, just like a feature without the prefix.
        return name.StartsWith(LocationExtensionPrefix, StringComparison.Ordinal)
            && Enum.TryParse<LocationType>(name[LocationExtensionPrefix.Length..], out var location)
            ? location
            : LocationType.NONE;
    }

    private static LocationType Target(ContentRecord item)
    {
        // Both lists use this method, so it relies on the two entry types naming their field
        // TargetLocation alike.
        var target = item.Enum<LocationType>(nameof(LocationNeighbors.TargetLocation));
        if (target == LocationType.NONE)
        {
            throw item.Fail(nameof(LocationNeighbors.TargetLocation), "must name a location, not NONE");
        }

        item.Describe(target.ToString());
        return target;
    }

    // Opening a location puts the locations of its listed features on offer; walk that from the start.
    private static void CheckReachable(ContentRecord root, Dictionary<LocationType, List<GameExtensionType>> opens)
    {
        // The start location counts as reached without any entry listing it, because it is the one
        // on sale from the beginning.
        var reached = new HashSet<LocationType> { StartLocation };
        var queue = new Queue<LocationType>();
        queue.Enqueue(StartLocation);
        while (queue.Count > 0)
        {
            // After the checks in Parse, only a location outside PurchasableLocations can lack an
            // entry here. It leads nowhere, so the walk goes on without it.
            if (!opens.TryGetValue(queue.Dequeue(), out var next))
            {
                continue;
            }

            foreach (var extension in next)
            {
                var location = LocationOf(extension);
                // Add returns false for a location already seen, which ends the walk on cycles: if
                // A opens B and B opens A, A is not queued a second time.
                if (location != LocationType.NONE && reached.Add(location))
                {
                    queue.Enqueue(location);
                }
            }
        }

        foreach (var location in ContentLoader.PurchasableLocations)
        {
            if (!reached.Contains(location))
            {
                throw root.Fail("Neighbors", $"never puts {location} on offer: no location reachable from {StartLocation} lists {LocationExtensionPrefix}{location}");
            }
        }
    }
}
