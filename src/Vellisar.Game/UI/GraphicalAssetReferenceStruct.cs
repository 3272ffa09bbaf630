namespace Vellisar.Game.UI;

/// <summary>Which atlas (by asset key) serves one kind of graphics.</summary>
public readonly record struct GraphicalAssetReferenceStruct(GraphicalAssetReferenceType GraphicalAssetReferenceType, string AssetReference);
