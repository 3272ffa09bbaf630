using Vellisar.Engine.Scenes;
using Vellisar.Game.Chests;
using Vellisar.Game.Countries;
using Vellisar.Game.Services.Shop;
using Vellisar.Game.Tutorial;
using Vellisar.Game.UI;

namespace Vellisar.Desktop.Simulation;

/// <summary>
/// The bot in the tutorial's windows: it leaves open a window the tutorial is teaching in (the shop while its free
/// chest waits, the ruler's window while its first slot waits, the roulette), takes the free chest the shop frames,
/// and takes the skill the roulette won, as a player who follows the hand does.
/// </summary>
public sealed partial class SimulationBot
{
    private readonly Dictionary<Dialog, double> _dialogSeen = new();
    private readonly List<Dialog> _dialogForget = new();
    private readonly List<Blackout> _blackouts = new();

    /// <summary>The roulette: its result is taken as soon as it shows; while it spins there is nothing to do.</summary>
    private bool TryRoulette(double now)
    {
        var roulette = _engine.FindObjectOfType<GetSkillDialog>();
        if (roulette is not { Visible: true } || roulette.Spin is null)
        {
            return false;
        }

        if (!roulette.ResultShown)
        {
            return true;
        }

        return roulette.SpinButton is { } take && take.Node.ActiveInHierarchy && DialogRead(roulette, now) && Tap(now, take.Node, world: false);
    }

    /// <summary>The free chest the shop's own hand points at.</summary>
    private bool TryFreeChest(double now)
    {
        var chest = _engine.FindObjectOfType<FreeChestItem>();
        return chest is { TutorialPointer.ActiveInHierarchy: true, FreeView.ActiveInHierarchy: true, ActionButton: { } open }
            && TapTutorialTarget(now, open.Node);
    }

    /// <summary>
    /// Whether a window is one the bot keeps open: the tutorial is teaching in it (its step lives there, or a hand or
    /// a hole of the tutorial is on something inside it), or it has only just opened and has not been read yet.
    /// </summary>
    private bool KeepsOpen(Dialog dialog, double now)
    {
        if (!DialogRead(dialog, now))
        {
            return true;
        }

        var step = _engine.FindObjectOfType<TutorialController>()?.GetCurrentTutor()?.RawID;
        var taught = step switch
        {
            TUTOR_NAME_ID.HOW_TO_USE_CHESTS => dialog is PremPurchaseDialog,
            TUTOR_NAME_ID.HOW_TO_PICK_AVAILABLE_SKILL => dialog is CountryInfoDialog,
            TUTOR_NAME_ID.HOW_TO_GET_NEW_PASSIVE_SKILL => dialog is GetSkillDialog or CountryInfoDialog,
            _ => false,
        };
        if (taught)
        {
            return true;
        }

        Find(_tutorialPointers);
        foreach (var pointer in _tutorialPointers)
        {
            if (pointer.IsPictureShown && Inside(pointer.Anchor.Target, dialog))
            {
                return true;
            }
        }

        Find(_blackouts);
        foreach (var blackout in _blackouts)
        {
            if (blackout.IsShown && Inside(blackout.Anchor.Target, dialog))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the window has been in sight long enough to be read (the tutorial's hints come a second in).</summary>
    private bool DialogRead(Dialog dialog, double now)
    {
        _dialogForget.Clear();
        foreach (var seen in _dialogSeen.Keys)
        {
            if (seen.Node.IsDestroyed)
            {
                _dialogForget.Add(seen);
            }
        }

        foreach (var gone in _dialogForget)
        {
            _dialogSeen.Remove(gone);
        }

        if (!_dialogSeen.TryGetValue(dialog, out var since))
        {
            _dialogSeen[dialog] = now;
            return false;
        }

        return now - since >= TutorialWindowSeconds;
    }

    private static bool Inside(Node? target, Dialog dialog) =>
        target is { IsDestroyed: false } && (target == dialog.Node || target.IsChildOf(dialog.Node));
}
