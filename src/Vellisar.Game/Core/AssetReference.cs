namespace Vellisar.Game.Core;

/// <summary>Names a loadable asset by its identifier (GUID text).</summary>
public sealed record AssetReference(string AssetGuid)
{
    public override string ToString() => AssetGuid;
}
