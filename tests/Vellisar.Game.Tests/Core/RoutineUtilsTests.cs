/*
 * Drives routines frame by frame in a headless engine, with the component under test attached to a
 * node of the persistent scene. An endless counter logs one number each time it is resumed, so the
 * length of its list shows how often a routine has run.
 */
using System.Collections;
using Vellisar.Engine;
using Vellisar.Game.Core;

namespace Vellisar.Game.Tests.Core;

public sealed class RoutineUtilsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RoutineUtils _routines;

    public RoutineUtilsTests()
    {
        _routines = _host.Engine.Scenes.Persistent.CreateRoot("services").AddComponent<RoutineUtils>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Never ends by itself, so a list that stops growing proves that the routine was stopped from
    /// outside.
    /// </summary>
    private static IEnumerator Count(List<int> steps)
    {
        for (int i = 0; ; i++)
        {
            steps.Add(i);
            yield return null;
        }
    }

    [Fact]
    public void A_routine_advances_every_frame_until_finished_by_its_enumerator()
    {
        var steps = new List<int>();
        IEnumerator routine = Count(steps);

        var handle = _routines.ExecuteRoutine(routine);
        // The first step runs inside ExecuteRoutine, before any frame. Two frames then add 1 and
        // 2.
        Assert.Equal([0], steps);

        _host.Step(2);
        Assert.Equal([0, 1, 2], steps);

        // The enumerator passed at the start is the key for stopping, and the handle reports the
        // stop as well.
        _routines.FinishRoutine(routine);
        _host.Step(2);
        Assert.Equal([0, 1, 2], steps);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void Finishing_one_routine_leaves_the_others_running()
    {
        var a = new List<int>();
        var b = new List<int>();
        IEnumerator first = Count(a);
        _routines.ExecuteRoutine(first);
        _routines.ExecuteRoutine(Count(b));

        _routines.FinishRoutine(first);
        _host.Step(1);

        Assert.Equal([0], a);
        Assert.Equal([0, 1], b);
    }
}
