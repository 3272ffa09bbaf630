using Microsoft.Extensions.DependencyInjection;
using Vellisar.Engine;
using Vellisar.Game.Progression;

namespace Vellisar.Desktop.Simulation;

/// <summary>Notes when each task of the board is finished and what offline income was taken (once its window
/// closed, however it was closed). It reads only; it changes nothing.</summary>
public sealed class ProgressionObserver
{
    private readonly GameEngine _engine;
    private readonly TaskBoardManager? _board;
    private readonly ProgressionFigures _figures;
    private readonly int _session;
    private readonly HashSet<TaskType> _finished = new();
    private PassiveIncomeDialog? _offer;

    public ProgressionObserver(GameEngine engine, IServiceProvider services, ProgressionFigures figures, int session)
    {
        _engine = engine;
        _board = services.GetService<TaskBoardManager>();
        _figures = figures;
        _session = session;
        if (_board is null)
        {
            return;
        }

        foreach (var task in TaskDictionary.Chain)
        {
            if (_board.IsFinishedTask(task))
            {
                _finished.Add(task);
            }
        }
    }

    public void Observe(double now)
    {
        ObserveOffer(now);
        if (_board is null || _finished.Count == TaskDictionary.Chain.Length)
        {
            return;
        }

        foreach (var task in TaskDictionary.Chain)
        {
            if (!_finished.Contains(task) && _board.IsFinishedTask(task))
            {
                _finished.Add(task);
                _figures.AddBoardTask(task.ToString(), now);
            }
        }
    }

    private void ObserveOffer(double now)
    {
        if (_offer is null)
        {
            _offer = _engine.FindObjectOfType<PassiveIncomeDialog>();
            return;
        }

        if (_offer.Taken)
        {
            _figures.AddOfflineIncome(_session, _offer.minutesTime, _offer.amount * _offer.multiplier, _offer.multiplier == 2, now);
            _offer = null;
        }
    }
}
