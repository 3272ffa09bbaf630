using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Presentation;

/// <summary>Starts its effect modules, in order, when the scene starts.</summary>
public sealed class VFXHandler : Component
{
    public List<VFXModule> FVXModules { get; } = new();

    protected override void Start()
    {
        foreach (var module in FVXModules)
        {
            module.Execute();
        }
    }
}
