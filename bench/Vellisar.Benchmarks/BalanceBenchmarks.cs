/*
 * Measures three economy formulas of the balance config against a player state built in a fresh
 * temporary folder. Setup loads the content, wires the country and skill managers to one shared
 * user data object, then hands both managers to the balance. Only after that does it buy, open and
 * upgrade each purchasable location, so the benchmark methods just query state that stays fixed
 * between calls.
 */
using BenchmarkDotNet.Attributes;
using Vellisar.Engine.Core;
using Vellisar.Engine.Timing;
using Vellisar.Game.Balance;
using Vellisar.Game.Content;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;
using Vellisar.Game.Progression;

namespace Vellisar.Benchmarks;

/// <summary>
/// The economy formulas a frame calls most, over a late game: all eleven locations open at mixed levels, each with
/// skills in its slots. They read the player state and the skill slots anew on every call and should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class BalanceBenchmarks
{
    private BalanceConfig _balance = null!;
    private CountryManager _countries = null!;
    private LocationConfigContainer _locations = null!;
    private LocationConfig _newest = null!;

    [GlobalSetup]
    public void Setup()
    {
        var content = ContentLoader.Load();
        var folder = Path.Combine(Path.GetTempPath(), "vellisar-bench-" + Guid.NewGuid().ToString("N"));
        var userData = new UserData(new DBTools(folder), new GameTime(), new Log(), new MemoryStoredSettings());
        var extensions = new GameExtensionUtils(userData);
        _countries = new CountryManager(userData, extensions, content.Neighbors, TimeProvider.System);
        var skills = new SkillManager(userData, content.Skills);
        _locations = content.Locations;
        _balance = content.Balance;
        _balance.Initialize(_countries, skills);

        // NONE is left out so that each slot filled below holds a real skill.
        var skillTypes = Array.FindAll(Enum.GetValues<SkillType>(), s => s != SkillType.NONE);
        var level = 1;
        foreach (var location in ContentLoader.PurchasableLocations)
        {
            _countries.PurchaseLocation(location);
            _countries.OpenLocation(location);
            // Levels rise with the location's place in the list: the first gets 1 + 1 * 3 = 4
            // upgrades, the second 7, the eleventh 34.
            _countries.AppendUpgrade(location, 1 + level * 3);
            for (var slot = 1; slot <= 4; slot++)
            {
                // The index shifts by one per location and wraps at the end of the array, so
                // neighbouring locations hold different mixes; the first location starts at index
                // 2.
                skills.SetSkillTypeOnCell(location, slot, skillTypes[(level + slot) % skillTypes.Length]);
            }

            level++;
        }

        _newest = _locations.Get(ContentLoader.PurchasableLocations[^1])!;
    }

    [Benchmark]
    public double SouvenirValue() => _balance.GetSouvenirIncomeAmount(_newest, 0);

    [Benchmark]
    public double UpgradePrice() => _balance.GetLocationUpgradePrice(_newest.LocationType, 0);

    [Benchmark]
    public double HourlyIncomeOfElevenLocations() => _balance.GetIncomeFor1H(1f, _countries, _locations);
}
