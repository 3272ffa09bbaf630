using System.Collections;
using Vellisar.Engine.Routines;
using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Core;

/// <summary>
/// Runs routines on behalf of plain objects on a runner that lives with this component (a persistent node, so the
/// routines keep running across scene loads). Routines are stopped by the same enumerator that started them.
/// </summary>
public sealed class RoutineUtils : Component, IRoutineManager
{
    private readonly Dictionary<IEnumerator, RoutineHandle> _handles = new(ReferenceEqualityComparer.Instance);
    private RoutineRunner? _runner;

    public RoutineHandle ExecuteRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        DropFinished();
        RoutineHandle handle = Runner.StartRoutine(routine);
        if (handle.IsRunning)
        {
            _handles[routine] = handle;
        }

        return handle;
    }

    public void FinishRoutine(IEnumerator routine)
    {
        if (routine is not null && _handles.Remove(routine, out RoutineHandle? handle))
        {
            Runner.StopRoutine(handle);
        }
    }

    private RoutineRunner Runner => _runner ??= Node.GetOrAddComponent<RoutineRunner>();

    // Routines that ended by themselves are forgotten here rather than per frame.
    private void DropFinished()
    {
        if (_handles.Count < 16)
        {
            return;
        }

        List<IEnumerator>? done = null;
        foreach (KeyValuePair<IEnumerator, RoutineHandle> pair in _handles)
        {
            if (!pair.Value.IsRunning)
            {
                (done ??= new List<IEnumerator>()).Add(pair.Key);
            }
        }

        if (done is null)
        {
            return;
        }

        foreach (IEnumerator key in done)
        {
            _handles.Remove(key);
        }
    }
}
