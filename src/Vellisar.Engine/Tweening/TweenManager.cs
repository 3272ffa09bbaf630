namespace Vellisar.Engine.Tweening;

/// <summary>Runs every tween and sequence of the engine. (Filled in by the tweening module.)</summary>
public sealed class TweenManager
{
    private readonly GameEngine _engine;

    internal TweenManager(GameEngine engine)
    {
        _engine = engine;
    }

    internal GameEngine Engine => _engine;

    /// <summary>Advances tweens by a frame of scaled (and, for unscaled tweens, real) time.</summary>
    internal void Advance(float deltaTime, float unscaledDeltaTime)
    {
    }
}
