using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Progression;

/// <summary>Points a location feature at its open button; it adds no effect of its own.</summary>
public sealed class OpenLocationAddition : GameExtensionAdditionExecutorAction
{
    public Component? OpenLocationButton { get; set; }
}
