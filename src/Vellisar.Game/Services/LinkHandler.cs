using Vellisar.Game.Presentation;
using Vellisar.Game.Store;
using Vellisar.Game.UI;

namespace Vellisar.Game.Services;

/// <summary>
/// Registry of the main scene's single objects; each registers itself when created so code that is not injected can
/// reach it.
/// </summary>
public static class LinkHandler
{
    public static ApplicationDialogContainer? ApplicationDialogContainer { get; set; }

    public static CameraTransitionController? CameraTransitionController { get; set; }

    /// <summary>The down store of the main scene.</summary>
    public static DownStore? DownStore { get; set; }

    public static PopupComponent? PopupComponent { get; set; }

    /// <summary>Set only by the debug panel: adverts are skipped.</summary>
    public static bool IgnoreAds { get; set; }

    internal static void Reset()
    {
        ApplicationDialogContainer = null;
        CameraTransitionController = null;
        DownStore = null;
        PopupComponent = null;
        IgnoreAds = false;
    }
}
