using Vellisar.Engine.Scenes;
using Vellisar.Game.Services;
using Vellisar.Game.UI;

namespace Vellisar.Game.Progression;

/// <summary>
/// Offers the daily gift when the main scene starts: once the feature is open and today's present is due, the
/// calendar opens at once, or as soon as no other window is open.
/// </summary>
public sealed class DailyGiftAgent : Component
{
    private readonly IGameExtensionManager _extensions;
    private readonly DailyGiftManager _manager;
    private readonly DialogController _dialogs;
    private bool _waiting;

    public DailyGiftAgent(IGameExtensionManager extensions, DailyGiftManager manager, DialogController dialogs)
    {
        _extensions = extensions;
        _manager = manager;
        _dialogs = dialogs;
    }

    /// <summary>Waiting for the other windows to close before it offers the present.</summary>
    public bool IsWaiting => _waiting;

    protected override void Start()
    {
        if (_extensions.IsAvailable(GameExtensionType.DAILY_GIFT) && _manager.IsPresentDue())
        {
            _waiting = true;
            LateUpdate();
        }
    }

    protected override void LateUpdate()
    {
        if (!_waiting || _dialogs.Count > 0 || LinkHandler.ApplicationDialogContainer is not { } container)
        {
            return;
        }

        _waiting = false;
        container.ShowDialog(DialogType.DAILY_GIFT_DIALOG);
    }
}
