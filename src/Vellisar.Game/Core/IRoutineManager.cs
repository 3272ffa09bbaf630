using System.Collections;
using Vellisar.Engine.Routines;

namespace Vellisar.Game.Core;

/// <summary>Runs engine-stepped routines for objects that own no per-frame update.</summary>
public interface IRoutineManager
{
    RoutineHandle ExecuteRoutine(IEnumerator routine);

    void FinishRoutine(IEnumerator routine);
}
