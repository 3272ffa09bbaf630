using Vellisar.Engine.Scenes;
using Vellisar.Game.Core;
using Vellisar.Game.Services;
using Vellisar.Game.UI;

namespace Vellisar.Game.Chests;

/// <summary>
/// Shows the chest dialog whenever a chest waits in the queue and none is on screen: when a chest is granted, when a
/// chest dialog closes with another chest behind it, and at the start of the scene for a chest cut off by the game
/// closing (asked by the scene's starter once the scene is ready).
/// </summary>
public sealed class ChestDialogOpener : Component
{
    private readonly ChestQueue _queue;
    private readonly Action _onQueued;
    private readonly BroadcastBundleHandler _onDialogClosed;
    private bool _pending;

    public ChestDialogOpener(ChestQueue queue)
    {
        _queue = queue;
        _onQueued = RequestOpen;
        _onDialogClosed = OnDialogClosed;
    }

    /// <summary>Opens the dialog on a later frame if a chest waits (several requests in one frame open it once).</summary>
    public void RequestOpen()
    {
        if (_pending)
        {
            return;
        }

        _pending = true;
        Engine.Tweens.DelayedCall(0f, OpenIfWaiting).SetTarget(this);
    }

    protected override void OnEnable()
    {
        _queue.Queued += _onQueued;
        Messenger.AddListener(MessengerKeys.DIALOG_CLOSED, _onDialogClosed);
    }

    protected override void OnDisable()
    {
        _queue.Queued -= _onQueued;
        Messenger.RemoveListener(MessengerKeys.DIALOG_CLOSED, _onDialogClosed);
    }

    private void OnDialogClosed(Bundle bundle)
    {
        if (bundle.Get<string>(BundleKeys.CLASS_NAME) == nameof(ChestDialog))
        {
            RequestOpen();
        }
    }

    private void OpenIfWaiting()
    {
        _pending = false;
        if (_queue.Current is null || LinkHandler.ApplicationDialogContainer is not { } container)
        {
            return;
        }

        if (container.GetOpenDialog<ChestDialog>() is not null)
        {
            return;
        }

        container.ShowDialog(DialogType.CHEST_DIALOG);
    }
}
