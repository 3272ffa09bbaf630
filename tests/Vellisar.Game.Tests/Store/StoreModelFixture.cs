using System.Globalization;
using Microsoft.Extensions.Time.Testing;
using Vellisar.Game.Balance;
using Vellisar.Game.Content;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;
using Vellisar.Game.Store;
using Vellisar.Game.Tests.Countries;

namespace Vellisar.Game.Tests.Store;

/// <summary>
/// The store model on its own: a new player state with the shipped balance and skills, <c>POMPEI</c> and
/// <c>EGYPT</c> bought and open, the real money counter and the real keeper of the snapshot. No scene, no engine.
/// </summary>
internal sealed class StoreModelFixture : IDisposable
{
    private static readonly Lazy<GameContent> Content = new(ContentLoader.Load);

    public StoreModelFixture(int slots = 18, UserData? userData = null, bool mergeOpen = true)
    {
        // A run of its own: the bus and the analytics this model talks to are this test's.
        HostContext.Begin();
        MetricsHub.Instance.Initialize();
        UserData = userData ?? TestPlayerState.NewUserData();
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 12, 1, 10, 0, 0, TimeSpan.Zero));
        Countries = new CountryManager(UserData, new GameExtensionUtils(UserData), Content.Value.Neighbors, clock);
        Skills = new SkillManager(UserData, Content.Value.Skills);
        Balance = ContentLoader.ParseBalance(File.ReadAllText(Path.Combine(ContentLoader.DefaultDirectory, ContentLoader.BalanceFile)));
        Balance.Initialize(Countries, Skills);
        Counters = new CounterManager(UserData);
        Locations = Content.Value.Locations;
        foreach (var location in new[] { LocationType.POMPEI, LocationType.EGYPT })
        {
            if (Countries.GetLocationState(location) != CountryState.OPEN)
            {
                Countries.PurchaseLocation(location);
                Countries.OpenLocation(location);
                Countries.AppendUpgrade(location, 1);
            }
        }

        Model = new StoreModel(new StorePrices(Balance, new PurchasedVipStatus(new PremiumPurchaseManager(UserData, Counters, MetricsHub.Instance))), Counters, new StoreItemsKeeper(UserData, Locations), MetricsHub.Instance)
        {
            IsMergeOpen = mergeOpen,
        };
        Model.Open(this, slots);
    }

    public UserData UserData { get; }

    public CountryManager Countries { get; }

    public SkillManager Skills { get; }

    public BalanceConfig Balance { get; }

    public CounterManager Counters { get; }

    public LocationConfigContainer Locations { get; }

    public StoreModel Model { get; }

    public double Money => Counters.GetCounterValue(CounterType.MONEY);

    public LocationConfig Config(LocationType location) => Locations.Get(location)!;

    /// <summary>What a new souvenir of the location is worth before the VIP pass: the economy's souvenir value.</summary>
    public double SouvenirValue(LocationType location = LocationType.POMPEI) => Balance.GetSouvenirIncomeAmount(Config(location), 0);

    /// <summary>The merge skill factor as authored: 1 + its level-1 percent.</summary>
    public static float AuthoredMergeSkill()
    {
        var setup = Content.Value.Skills.passiveSkillsContainer.Single(s => s.SkillType == SkillType.SKILL_MERGE_INCOME);
        return 1f + setup.BasePercent / 100f;
    }

    public void SetVip(bool vip) => UserData.DataModel.PremiumPurchaseData.SetPurchaseState(PremiumPurchaseType.VIP, vip);

    /// <summary>Puts the merge skill (level 1) into the location's first skill slot.</summary>
    public void GiveMergeSkill(LocationType location = LocationType.POMPEI) =>
        Skills.SetSkillTypeOnCell(location, 1, SkillType.SKILL_MERGE_INCOME);

    /// <summary>A new souvenir in the first free slot, merged with copies of itself up to the level.</summary>
    public StoreSouvenir Add(LocationType location = LocationType.POMPEI, int level = 1)
    {
        var souvenir = Model.Produce(Config(location)) ?? throw new InvalidOperationException("The store is full.");
        for (var l = 1; l < level; l++)
        {
            Assert.True(Model.ForceMerge(souvenir));
        }

        return souvenir;
    }

    /// <summary>The kinds and levels of the slots front to back, "-" for an empty slot.</summary>
    public string Layout(int count) =>
        string.Join(" ", Model.Slots.Take(count).Select(s => s.Souvenir is { } x ? x.Kind.ToString()[0] + x.Level.ToString(CultureInfo.InvariantCulture) : "-"));

    public void Dispose()
    {
        Model.Close(this);
        Model.Dispose();
    }
}
