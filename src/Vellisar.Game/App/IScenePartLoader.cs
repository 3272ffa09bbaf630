namespace Vellisar.Game.App;

/// <summary>A part of the main scene that loads over several frames (the locations) and says when it is done.</summary>
public interface IScenePartLoader
{
    bool IsLoaded { get; }

    event Action? Loaded;
}
