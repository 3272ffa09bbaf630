/*
 * Wires the economy's services together by hand, without booting the game. One UserData lies under
 * the extension, country, card and skill services, so a change made through one is seen by the
 * others. The constructor follows their dependencies and connects the balance last, because it
 * needs both Countries and Skills.
 */
using Microsoft.Extensions.Time.Testing;
using Vellisar.Game.Balance;
using Vellisar.Game.Content;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;
using Vellisar.Game.Progression;

namespace Vellisar.Game.Tests.Countries;

/// <summary>A new player state with the economy's services over the shipped content (or a replacement of parts).</summary>
internal sealed class EconomyWorld
{
    public EconomyWorld(SkillsDictionary? skills = null, BalanceConfig? balance = null)
    {
        Content = ShippedContent.Value;
        // The clock starts at a fixed moment and moves only when a test advances it, which makes
        // purchase times and waits exact.
        Clock = new FakeTimeProvider(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
        UserData = TestPlayerState.NewUserData();
        Extensions = new GameExtensionUtils(UserData);
        Countries = new CountryManager(UserData, Extensions, Content.Neighbors, Clock);
        Cards = new CharacterCollectionsManager(UserData);
        Skills = new SkillManager(UserData, skills ?? Content.Skills);
        // Initialize ties the config to this world's services, so each world parses its own copy
        // unless the test passes one in.
        Balance = balance ?? ContentLoader.ParseBalance(File.ReadAllText(Path.Combine(ContentLoader.DefaultDirectory, ContentLoader.BalanceFile)));
        Balance.Initialize(Countries, Skills);
    }

    /// <summary>
    /// Loaded on first use and then shared by the worlds of the test run, so tests must treat it as
    /// read-only.
    /// </summary>
    public static Lazy<GameContent> ShippedContent { get; } = new(ContentLoader.Load);

    public GameContent Content { get; }

    public FakeTimeProvider Clock { get; }

    public UserData UserData { get; }

    public GameExtensionUtils Extensions { get; }

    public CountryManager Countries { get; }

    public CharacterCollectionsManager Cards { get; }

    public SkillManager Skills { get; }

    public BalanceConfig Balance { get; }

    public BalanceHandler Handler => Balance.GetBalanceHandler();

    /// <summary>Buys and opens the location the way the purchase agent does.</summary>
    public void BuyAndOpen(LocationType location)
    {
        Countries.PurchaseLocation(location);
        // Opens at once without moving the clock; OpenLocation does not hold the caller to the
        // waiting time.
        Countries.OpenLocation(location);
        Countries.AppendUpgrade(location, 1);
        Countries.OpenNextLocations(location);
    }

    public void PutSkill(LocationType location, int slot, SkillType skill, int level)
    {
        Skills.SetSkillTypeOnCell(location, slot, skill);
        // Climbs from the level the slot already has and cannot lower it. A fresh slot is at level
        // 1, so asking for 3 appends twice and asking for 1 appends nothing.
        for (var l = Skills.GetPassiveSkillUpgradeLevel(location, slot); l < level; l++)
        {
            Skills.AppendPassiveSkillUpgradeLevel(location, slot);
        }
    }
}
