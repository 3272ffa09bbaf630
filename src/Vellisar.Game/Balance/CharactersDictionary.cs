using Vellisar.Engine.Rendering;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Balance;

/// <summary>The rulers' portraits, searched front to back.</summary>
public sealed class CharactersDictionary(IReadOnlyList<CharacterSetup> setups)
{
    public IReadOnlyList<CharacterSetup> Setups => setups;

    /// <summary>Every ruler's portrait from the art ("portrait-&lt;country&gt;"); rulers without one are left out.</summary>
    public static CharactersDictionary FromArt(GameArt art)
    {
        var list = new List<CharacterSetup>();
        foreach (var character in Enum.GetValues<CharacterType>())
        {
            if (character != CharacterType.NONE && art.Get("portrait-" + character.ToString().ToLowerInvariant()) is { } portrait)
            {
                list.Add(new CharacterSetup(character, portrait));
            }
        }

        return new CharactersDictionary(list);
    }

    /// <summary>The picture of the first entry of the ruler; a ruler without one is an error.</summary>
    public Sprite GetCharacterIcon(CharacterType characterType)
    {
        foreach (var setup in setups)
        {
            if (setup.CharacterType == characterType)
            {
                return setup.Sprite ?? throw new KeyNotFoundException($"The character {characterType} has no picture.");
            }
        }

        throw new KeyNotFoundException($"The character {characterType} has no picture.");
    }
}
