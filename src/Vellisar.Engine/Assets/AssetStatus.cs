/*
 * States of an asset load; Loading, being zero, is the default.
 */
namespace Vellisar.Engine.Assets;

public enum AssetStatus
{
    Loading,
    Succeeded,
    Failed,
}
