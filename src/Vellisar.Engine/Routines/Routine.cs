using System.Collections;

namespace Vellisar.Engine.Routines;

/// <summary>Waits understood by enumerator routines: yield one of these, another enumerator, or null (one frame).</summary>
public abstract class RoutineWait
{
    internal abstract bool KeepWaiting(RoutineRunner runner, float deltaTime, float unscaledDeltaTime);
}

/// <summary>Waits seconds of scaled time.</summary>
public sealed class WaitForSeconds(float seconds) : RoutineWait
{
    private float _remaining = seconds;

    internal override bool KeepWaiting(RoutineRunner runner, float deltaTime, float unscaledDeltaTime)
    {
        _remaining -= deltaTime;
        return _remaining > 0f;
    }
}

/// <summary>Waits seconds of real time.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : RoutineWait
{
    private float _remaining = seconds;

    internal override bool KeepWaiting(RoutineRunner runner, float deltaTime, float unscaledDeltaTime)
    {
        _remaining -= unscaledDeltaTime;
        return _remaining > 0f;
    }
}

public sealed class WaitUntil(Func<bool> condition) : RoutineWait
{
    internal override bool KeepWaiting(RoutineRunner runner, float deltaTime, float unscaledDeltaTime) => !condition();
}

public sealed class WaitWhile(Func<bool> condition) : RoutineWait
{
    internal override bool KeepWaiting(RoutineRunner runner, float deltaTime, float unscaledDeltaTime) => condition();
}

/// <summary>Handle of a running enumerator routine, used to stop it.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(IEnumerator body)
    {
        Stack.Push(body);
    }

    internal Stack<IEnumerator> Stack { get; } = new();

    internal RoutineWait? Wait { get; set; }

    public bool IsRunning { get; internal set; } = true;
}
