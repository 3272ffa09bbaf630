using Vellisar.Engine.Scenes;
using Vellisar.Game.UI;

namespace Vellisar.Game.Tutorial;

/// <summary>
/// Which layer a pointer or blackout belongs to: the layer of its target. A mark on the map or on the main interface
/// (the store strip, a button) is drawn in the marks layer just above the interface, so every dialog that opens covers
/// it; a mark on something inside a dialog is drawn in the top layers, above that dialog.
/// </summary>
public sealed class TutorialMarkLayers
{
    private readonly Func<Node?> _overDialogs;
    private readonly Func<Node?>? _underDialogs;

    /// <param name="overDialogs">Where marks of targets inside dialogs go (above every dialog).</param>
    /// <param name="underDialogs">Where marks of map and interface targets go (below the dialogs); when absent they go
    /// over the dialogs too.</param>
    public TutorialMarkLayers(Func<Node?> overDialogs, Func<Node?>? underDialogs)
    {
        _overDialogs = overDialogs;
        _underDialogs = underDialogs;
    }

    /// <summary>Whether a target is part of a dialog.</summary>
    public static bool IsInDialog(Node? target) => target is { IsDestroyed: false } && target.GetComponentInParent<Dialog>() is not null;

    /// <summary>The layer for a mark of that anchor.</summary>
    public Node? AreaFor(TutorialAnchor anchor) =>
        IsInDialog(anchor.Target) ? _overDialogs() : _underDialogs?.Invoke() ?? _overDialogs();

    /// <summary>Moves a mark's object into the layer its anchor belongs to, if it is not there already.</summary>
    public void Keep(Node mark, TutorialAnchor anchor)
    {
        if (AreaFor(anchor) is { IsDestroyed: false } area && mark.Parent != area)
        {
            mark.SetParent(area, worldPositionStays: false);
        }
    }
}
