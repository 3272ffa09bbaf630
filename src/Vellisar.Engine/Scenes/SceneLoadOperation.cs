namespace Vellisar.Engine.Scenes;

/// <summary>
/// A scene being loaded in the background. Progress climbs to 0.9 while the scene is prepared and stays there while
/// <see cref="AllowSceneActivation"/> is false; the switch happens once both are done, and then progress is 1.
/// </summary>
public sealed class SceneLoadOperation
{
    private readonly TaskCompletionSource _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal SceneLoadOperation(int sceneIndex, bool allowActivation)
    {
        SceneIndex = sceneIndex;
        AllowSceneActivation = allowActivation;
    }

    public int SceneIndex { get; }

    public float Progress { get; internal set; }

    public bool AllowSceneActivation { get; set; }

    public bool IsDone { get; private set; }

    public Task Task => _completion.Task;

    public event Action<SceneLoadOperation>? Completed;

    internal Scene? Prepared { get; set; }

    internal int FramesLoading { get; set; }

    /// <summary>A load in the background waits for the host's preparation; an immediate one does not.</summary>
    internal bool Immediate { get; set; }

    internal void Finish()
    {
        Progress = 1f;
        IsDone = true;
        _completion.TrySetResult();
        Completed?.Invoke(this);
    }
}
