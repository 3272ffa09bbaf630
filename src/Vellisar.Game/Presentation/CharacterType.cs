namespace Vellisar.Game.Presentation;

/// <summary>The ruler characters; each shares its value with its country.</summary>
public enum CharacterType
{
    NONE = 0,
    RUSSIA = 1,
    CHINA = 2,
    INDIA = 3,
    MAIN = 4,
    EGYPT = 5,
    DUBAI = 6,
    KOREA = 7,
    MACEDONIA = 8,
    POMPEI = 9,
    SIDNEY = 10,
    USA = 11,
    PREMIUM = 12,
}
