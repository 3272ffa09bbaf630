using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;

namespace Vellisar.Game.App;

/// <summary>
/// The skeleton of the main scene that every subsystem builds its part into: the map camera and world root, and the
/// screen canvas with its layers in drawing order: the main interface, the tutorial marks of map and interface targets,
/// the dialogs, then the tutorial blackouts and pointers of targets inside dialogs.
/// </summary>
public sealed class MainSceneLayout
{
    public required Scene Scene { get; init; }

    /// <summary>The map camera (orthographic).</summary>
    public required Camera Camera { get; init; }

    /// <summary>Parent of the map's world objects (locations, fog, effects).</summary>
    public required Node World { get; init; }

    /// <summary>A world-space canvas above the map for objects that live in the map but are UI (draggable items).</summary>
    public required Canvas WorldCanvas { get; init; }

    public required Canvas ScreenCanvas { get; init; }

    /// <summary>Heads-up interface: top panel, buttons, the down store.</summary>
    public required RectTransform MainLayer { get; init; }

    /// <summary>Tutorial marks of map and interface targets (blackouts, then pointers), between the interface and the
    /// dialogs: any dialog covers them.</summary>
    public RectTransform? MapBlackoutLayer { get; init; }

    public RectTransform? MapPointersLayer { get; init; }

    public required RectTransform DialogLayer { get; init; }

    public required RectTransform PointersLayer { get; init; }

    public required RectTransform BlackoutLayer { get; init; }
}

/// <summary>A subsystem's part of the main scene. Contributors run in registration order when the scene is built.</summary>
public interface IMainSceneContributor
{
    void Build(MainSceneLayout layout);
}
