using Microsoft.Extensions.DependencyInjection;
using Vellisar.Engine;
using Vellisar.Game.Progression;
using Vellisar.Game.UI;

namespace Vellisar.Desktop.Simulation;

/// <summary>Notes when each task of the board is finished and what offline income was taken (once its window
/// closed, however it was closed). It reads only; it changes nothing.</summary>
public sealed class ProgressionObserver
{
    /// <summary>How often the observer looks for the offline income's window: well within the second a player (and
    /// the bot) reads it before taking anything, and far cheaper than a walk of the scene every frame.</summary>
    public const double LookSeconds = 0.3;

    private readonly GameEngine _engine;
    private readonly TaskBoardManager? _board;
    private readonly DialogController? _dialogs;
    private readonly ProgressionFigures _figures;
    private readonly int _session;
    private readonly HashSet<TaskType> _finished = new();
    private PassiveIncomeDialog? _offer;
    private double _nextLook;

    public ProgressionObserver(GameEngine engine, IServiceProvider services, ProgressionFigures figures, int session)
    {
        _engine = engine;
        _board = services.GetService<TaskBoardManager>();
        _dialogs = services.GetService<DialogController>();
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

    // The offer is a window of the dialog layer: its list of open windows is read, not the whole scene.
    private PassiveIncomeDialog? FindOffer()
    {
        if (_dialogs is null)
        {
            return _engine.FindObjectOfType<PassiveIncomeDialog>();
        }

        if (_dialogs.Count == 0)
        {
            return null;
        }

        foreach (var dialog in _dialogs.GetDialogs())
        {
            if (dialog is PassiveIncomeDialog offer)
            {
                return offer;
            }
        }

        return null;
    }

    private void ObserveOffer(double now)
    {
        if (_offer is null)
        {
            if (now >= _nextLook)
            {
                _nextLook = now + LookSeconds;
                _offer = FindOffer();
            }

            return;
        }

        if (_offer.Taken)
        {
            _figures.AddOfflineIncome(_session, _offer.minutesTime, _offer.amount * _offer.multiplier, _offer.multiplier == 2, now);
            _offer = null;
        }
    }
}
