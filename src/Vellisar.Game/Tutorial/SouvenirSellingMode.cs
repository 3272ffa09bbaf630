namespace Vellisar.Game.Tutorial;

/// <summary>How a souvenir in the store may leave it, as the tutorial sets it.</summary>
public enum SouvenirSellingMode
{
    ByClick,
    ByMerge,
    Anyway,
    Noway,
}
