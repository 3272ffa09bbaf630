using Vellisar.Game.Persistence;
using Vellisar.Game.Services;

namespace Vellisar.Game.App;

/// <summary>Tells the player, once the main scene shows, what the save owner had to report (a save set aside,
/// progress that cannot be written).</summary>
public sealed class SaveNoticePresenter(UserData userData) : IMainSceneStarter
{
    public void OnMainSceneReady(MainSceneInitiator initiator)
    {
        Show();
        userData.NoticeRaised -= OnNotice;
        userData.NoticeRaised += OnNotice;
    }

    private void OnNotice(string notice) => Show();

    private void Show()
    {
        var popup = LinkHandler.PopupComponent;
        if (popup is null)
        {
            return;
        }

        // One message at a time: the newest notice wins, the rest stay in the log.
        string? last = null;
        while (userData.TryTakeNotice(out var notice))
        {
            last = notice;
        }

        if (last is not null)
        {
            popup.InstantiateMessage(last);
        }
    }
}
