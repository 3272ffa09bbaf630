using Vellisar.Game.Core;
using Vellisar.Game.DebugTools;
using Vellisar.Game.Presentation;
using Vellisar.Game.Store;
using Vellisar.Game.UI;

namespace Vellisar.Game.Services;

/// <summary>
/// Registry of the main scene's single objects; each registers itself when created so code that is not injected can
/// reach it. What it holds belongs to the running host (<see cref="HostContext"/>).
/// </summary>
public static class LinkHandler
{
    public static ApplicationDialogContainer? ApplicationDialogContainer { get => Links.ApplicationDialogContainer; set => Links.ApplicationDialogContainer = value; }

    public static CameraTransitionController? CameraTransitionController { get => Links.CameraTransitionController; set => Links.CameraTransitionController = value; }

    /// <summary>The down store of the main scene.</summary>
    public static DownStore? DownStore { get => Links.DownStore; set => Links.DownStore = value; }

    public static PopupComponent? PopupComponent { get => Links.PopupComponent; set => Links.PopupComponent = value; }

    /// <summary>
    /// Set only by the debug panel: adverts are skipped and their rewards granted. It exists only in a run started
    /// with the debug tools: otherwise it reads false and setting it fails.
    /// </summary>
    public static bool IgnoreAds
    {
        get => DebugMode.Enabled && Links.IgnoreAds;
        set
        {
            if (!DebugMode.Enabled)
            {
                throw new InvalidOperationException("Adverts can be skipped only in a run with the debug tools (--debug).");
            }

            Links.IgnoreAds = value;
        }
    }

    private static Registry Links => HostContext.Current.Get<Registry>();

    internal static void Reset()
    {
        ApplicationDialogContainer = null;
        CameraTransitionController = null;
        DownStore = null;
        PopupComponent = null;
        Links.IgnoreAds = false;
    }

    /// <summary>The registered objects of one host.</summary>
    private sealed class Registry
    {
        public ApplicationDialogContainer? ApplicationDialogContainer { get; set; }

        public CameraTransitionController? CameraTransitionController { get; set; }

        public DownStore? DownStore { get; set; }

        public PopupComponent? PopupComponent { get; set; }

        public bool IgnoreAds { get; set; }
    }
}
