/*
 * Finds the atlas entry that serves one kind of graphics.
 */
namespace Vellisar.Game.UI;

public interface IAssetReferenceContainer
{
    GraphicalAssetReferenceStruct GetAssetReferenceByType(GraphicalAssetReferenceType type);
}
