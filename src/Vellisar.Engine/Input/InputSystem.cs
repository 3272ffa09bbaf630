namespace Vellisar.Engine.Input;

/// <summary>Pointer and keyboard input of the engine. (Filled in by the input module.)</summary>
public sealed class InputSystem
{
    private readonly GameEngine _engine;

    internal InputSystem(GameEngine engine)
    {
        _engine = engine;
    }

    internal GameEngine Engine => _engine;

    /// <summary>Takes the input queued since the last frame as this frame's state.</summary>
    internal void BeginFrame()
    {
    }

    /// <summary>Dispatches pointer events to UI and world objects, front-most first.</summary>
    internal void Dispatch()
    {
    }

    /// <summary>Runs fixed-step timers (long press, hold).</summary>
    internal void FixedStep()
    {
    }
}
