/*
 * Kinds used to look up atlas entries; an empty entry carries NONE.
 */
namespace Vellisar.Game.UI;

public enum GraphicalAssetReferenceType
{
    NONE = 0,
    MAIN_LOCATION = 1,
}
