/*
 * Checks the lookups that turn a country, character or prize into a picture or particle template.
 * The first test builds catalogues by hand with duplicate keys to pin down search order and the
 * answer for a missing key. The second builds them from a tiny GameArt, to check the sprite names
 * they ask the art for.
 */
using Vellisar.Engine.Assets;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Game.Balance;
using Vellisar.Game.Chests;
using Vellisar.Game.Locations;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Tests.Balance;

/// <summary>The picture catalogues: searched front to back, with a clear answer for what they lack.</summary>
public sealed class StaticCataloguesTests
{
    private static Sprite NewSprite(string name) => new(name, new Texture(name, 8, 8), new RectF(0, 0, 8, 8));

    [Fact]
    public void The_first_entry_of_a_key_wins_and_a_missing_country_has_no_picture()
    {
        var first = NewSprite("first");
        // The second Pompei entry does have a large icon, so the null below proves that the search
        // stops at the first match instead of looking on for a filled picture.
        var countries = new CountryDictionary([new CountrySetup(LocationType.POMPEI, first, null), new CountrySetup(LocationType.POMPEI, NewSprite("second"), NewSprite("x"))]);
        Assert.Same(first, countries.GetIcon(LocationType.POMPEI));
        Assert.Null(countries.GetLargeIcon(LocationType.POMPEI));
        Assert.Null(countries.GetIcon(LocationType.EGYPT));

        var portrait = NewSprite("portrait");
        var characters = new CharactersDictionary([new CharacterSetup(CharacterType.USA, portrait), new CharacterSetup(CharacterType.USA, NewSprite("other"))]);
        Assert.Same(portrait, characters.GetCharacterIcon(CharacterType.USA));
        // A missing character throws, whereas a missing country returns null.
        Assert.Throws<KeyNotFoundException>(() => characters.GetCharacterIcon(CharacterType.KOREA));
    }

    [Fact]
    public void Catalogues_from_the_art_name_the_game_s_sprites()
    {
        // Only these three names exist in the art, which is why Sidney's icon is null below.
        var names = new[] { "landmark-pompei", "portrait-pompei", "coin-front" };
        var texture = new Texture("test", 8, 8);
        var atlas = new SpriteAtlas("test", texture);
        foreach (var name in names)
        {
            atlas.Add(new Sprite(name, texture, new RectF(0, 0, 8, 8)));
        }

        var art = new GameArt([atlas]);

        Assert.Equal("landmark-pompei", CountryDictionary.FromArt(art).GetIcon(LocationType.POMPEI)!.Name);
        Assert.Null(CountryDictionary.FromArt(art).GetIcon(LocationType.SIDNEY));
        Assert.Equal("portrait-pompei", CharactersDictionary.FromArt(art).GetCharacterIcon(CharacterType.POMPEI).Name);
        var particles = ParticleDictionary.FromArt(art);
        Assert.NotNull(particles.GetParticleSystem(ChestPrizeTypes.MONEY));
        Assert.Null(particles.GetParticleSystem(ChestPrizeTypes.GOLD_CASE));
        // The atlas has no ticket sprite, yet this prize still gets a template, unlike GOLD_CASE.
        Assert.IsAssignableFrom<Template>(particles.GetParticleSystem(ChestPrizeTypes.ADS_TICKETS));
    }
}
