/*
 * Steps enumerators held as stacks in handles, so a nested enumerator suspends the one that
 * yielded it. StartRoutine runs a routine up to its first pause; after that Update polls its wait
 * and calls Advance, which runs on until the next pause or the end. Stopping and finishing both
 * clear IsRunning and drop the handle from the shared list, and Update checks that flag because it
 * walks a snapshot.
 */
using System.Collections;
using Vellisar.Engine.Scenes;

namespace Vellisar.Engine.Routines;

/// <summary>
/// Runs enumerator routines once per frame: a host component for services that own no update of their own. A
/// routine advances in the update phase; an exception ends that routine and is logged.
/// </summary>
public sealed class RoutineRunner : Component
{
    private readonly List<RoutineHandle> _routines = new();
    private readonly List<RoutineHandle> _batch = new();

    public int Count => _routines.Count;

    public RoutineHandle StartRoutine(IEnumerator routine)
    {
        var handle = new RoutineHandle(routine);
        _routines.Add(handle);
        // The first step runs now, as callers expect the routine's code before its first yield to run at once.
        Advance(handle);
        return handle;
    }

    public void StopRoutine(RoutineHandle? handle)
    {
        if (handle is null)
        {
            return;
        }

        handle.IsRunning = false;
        _routines.Remove(handle);
    }

    public void StopAllRoutines()
    {
        foreach (var r in _routines)
        {
            r.IsRunning = false;
        }

        _routines.Clear();
    }

    protected internal override void Update()
    {
        if (_routines.Count == 0)
        {
            return;
        }

        // Routine code may start, stop or finish routines, which changes _routines, so the loop
        // walks a copy. A routine started meanwhile has already taken its first step and isn't in
        // this batch.
        _batch.AddRange(_routines);
        for (var i = 0; i < _batch.Count; i++)
        {
            var r = _batch[i];
            if (!r.IsRunning)
            {
                continue;
            }

            // A wait is polled once per Update: WaitForSeconds(0.5) with steps of 0.2 leaves 0.3,
            // 0.1, then -0.1, so the routine resumes on the third poll.
            if (r.Wait is not null && r.Wait.KeepWaiting(this, Time.DeltaTime, Time.UnscaledDeltaTime))
            {
                continue;
            }

            r.Wait = null;
            Advance(r);
        }

        _batch.Clear();
    }

    protected internal override void OnDisable() => StopAllRoutines();

    private void Advance(RoutineHandle r)
    {
        while (r.IsRunning)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Routine");
                // Gives up the whole stack: a failure in a nested enumerator doesn't resume its
                // parent.
                Finish(r);
                return;
            }

            if (!moved)
            {
                // A finished nested enumerator hands control back to its parent in the same frame.
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    Finish(r);
                    return;
                }

                continue;
            }

            switch (top.Current)
            {
                case null:
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case RoutineWait wait:
                    r.Wait = wait;
                    return;
                // An unrecognised value pauses until the next Update, as null does.
                default:
                    return;
            }
        }
    }

    private void Finish(RoutineHandle r)
    {
        r.IsRunning = false;
        _routines.Remove(r);
    }
}
