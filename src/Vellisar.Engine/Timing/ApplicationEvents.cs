/*
 * Keeps the focus, pause and quit state and announces its changes. Each Raise method ignores a
 * repeated state, stores the new one, then calls the internal subscribers before the public ones.
 * Handlers therefore already see the new state in the properties.
 */
namespace Vellisar.Engine.Timing;

/// <summary>
/// Notifications about the application as a whole. Components receive them through their virtual methods; services
/// subscribe here.
/// </summary>
public sealed class ApplicationEvents
{
    public event Action<bool>? FocusChanged;

    public event Action<bool>? PauseChanged;

    public event Action? Quitting;

    public bool HasFocus { get; private set; } = true;

    public bool IsPaused { get; private set; }

    public bool IsQuitting { get; private set; }

    internal event Action<bool>? FocusChangedInternal;

    internal event Action<bool>? PauseChangedInternal;

    internal event Action? QuittingInternal;

    public void RaiseFocus(bool hasFocus)
    {
        // HasFocus starts as true, so a first RaiseFocus(true) notifies nobody.
        if (hasFocus == HasFocus)
        {
            return;
        }

        HasFocus = hasFocus;
        FocusChangedInternal?.Invoke(hasFocus);
        FocusChanged?.Invoke(hasFocus);
    }

    public void RaisePause(bool paused)
    {
        if (paused == IsPaused)
        {
            return;
        }

        IsPaused = paused;
        PauseChangedInternal?.Invoke(paused);
        PauseChanged?.Invoke(paused);
    }

    /// <summary>Raised once, before the run ends.</summary>
    public void RaiseQuit()
    {
        if (IsQuitting)
        {
            return;
        }

        // Set before the handlers run and never reset, so a handler that calls RaiseQuit again
        // returns at once instead of recursing.
        IsQuitting = true;
        QuittingInternal?.Invoke();
        Quitting?.Invoke();
    }
}
