using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Core;

/// <summary>
/// Loads scene-object templates by reference. The task completes through the frame loop; a failed load faults the
/// task or yields no template.
/// </summary>
public interface IAssetLoader
{
    Task<Template?> LoadTemplateAsync(AssetReference reference);
}
