/*
 * Maps a character type to its art name and colours through a small fixed table, searched in
 * order, with a shared fallback, so a lookup yields a look for any type. The map builder uses it
 * for the ruler's rig and for the portrait in the angry cloud.
 */
using Vellisar.Engine.Rendering;

namespace Vellisar.Game.Presentation;

/// <summary>The look of every ruler. Sydney has no ruler; a country without one gets the neutral look.</summary>
public static class CharacterLooks
{
    /// <summary>
    /// Kept out of the table, so All does not list it; its portrait name comes out as
    /// "portrait-none".
    /// </summary>
    private static readonly CharacterLook Neutral = new(CharacterType.NONE, "none", Color.FromHex("#A9B7C6"), Color.FromHex("#7E8C9B"), Color.FromHex("#F2C9A0"));

    /// <summary>
    /// The colours are positional: primary, robe, skin. The string becomes part of the sprite
    /// names, so "egypt" gives "ruler-egypt-hat" and "portrait-egypt"; changing it means renaming
    /// the art too.
    /// </summary>
    private static readonly CharacterLook[] Looks =
    [
        new(CharacterType.RUSSIA, "russia", Color.FromHex("#D83A4A"), Color.FromHex("#3E6FB8"), Color.FromHex("#F6D2B4")),
        new(CharacterType.CHINA, "china", Color.FromHex("#F2B01E"), Color.FromHex("#C8352E"), Color.FromHex("#F3CFA3")),
        new(CharacterType.INDIA, "india", Color.FromHex("#F2792B"), Color.FromHex("#2E9C8F"), Color.FromHex("#C98E62")),
        new(CharacterType.MAIN, "main", Color.FromHex("#2F8CC4"), Color.FromHex("#F4F1E6"), Color.FromHex("#F2C7A2")),
        new(CharacterType.EGYPT, "egypt", Color.FromHex("#2BB3A8"), Color.FromHex("#F4E2B0"), Color.FromHex("#B97B52")),
        new(CharacterType.DUBAI, "dubai", Color.FromHex("#E2457A"), Color.FromHex("#F7F3EA"), Color.FromHex("#D9A37A")),
        new(CharacterType.KOREA, "korea", Color.FromHex("#3AA655"), Color.FromHex("#E86A8E"), Color.FromHex("#F4D1AC")),
        new(CharacterType.MACEDONIA, "macedonia", Color.FromHex("#7B5BD6"), Color.FromHex("#F4F1E6"), Color.FromHex("#EDBE96")),
        new(CharacterType.POMPEI, "pompei", Color.FromHex("#B8552F"), Color.FromHex("#F4E9D6"), Color.FromHex("#E8B48E")),
        new(CharacterType.USA, "usa", Color.FromHex("#3A4FC9"), Color.FromHex("#C8353F"), Color.FromHex("#F1C39C")),
    ];

    public static IReadOnlyList<CharacterLook> All => Looks;

    /// <summary>
    /// The first matching row wins, so a second row for the same type would never be reached. NONE
    /// matches no row and falls through to Neutral.
    /// </summary>
    public static CharacterLook Get(CharacterType character)
    {
        foreach (var look in Looks)
        {
            if (look.Character == character)
            {
                return look;
            }
        }

        return Neutral;
    }
}
