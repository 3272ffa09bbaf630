using Vellisar.Engine.Localization;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Persistence;
using Vellisar.Game.Services;

namespace Vellisar.Game.Progression;

/// <summary>
/// One entry of the help list. A guide already shown once opens from it; one never shown reads "???" with a dimmed
/// icon and does nothing when tapped. The state is read when the list opens.
/// </summary>
public sealed class HelpGUIDItemView : Component
{
    public const string LockedTitle = "???";
    public const MetricsEvent ShownEvent = MetricsEvent.UI_HELP_SHOWN;

    public GUIDType guidType { get; set; }

    public Label? helpTitle { get; set; }

    public Image? helpIcon { get; set; }

    public Color disableStateColor { get; set; } = new(0.45f, 0.42f, 0.5f, 0.55f);

    public Button? showHelpButton { get; set; }

    /// <summary>The entry opens its guide.</summary>
    public bool IsUnlocked { get; private set; }

    public void SetUp()
    {
        var services = Engine.Services;
        var manager = (HelpGuidManager?)services.GetService(typeof(HelpGuidManager))
            ?? throw new InvalidOperationException("The help guides are not installed.");
        IsUnlocked = manager.IsHelpIntroduced(guidType);
        if (!IsUnlocked)
        {
            if (helpIcon is not null)
            {
                helpIcon.Color = disableStateColor;
            }

            if (helpTitle is not null)
            {
                helpTitle.Text = LockedTitle;
            }

            return;
        }

        var localization = services.GetService(typeof(ILocalization)) as ILocalization;
        var key = HelpGuidManager.GetTranslationForItemView(guidType);
        if (helpTitle is not null)
        {
            helpTitle.Text = localization?.Translate(key) ?? key;
        }

        showHelpButton?.OnClick.AddListener(ShowGuide);
    }

    private void ShowGuide()
    {
        LinkHandler.ApplicationDialogContainer?.ShowDialog(HelpGuidManager.GetDialogTypeByGUIDType(guidType));
        var metrics = Engine.Services.GetService(typeof(MetricsHub)) as MetricsHub ?? MetricsHub.Instance;
        metrics.SendEvent(ShownEvent, new Dictionary<string, object> { ["details"] = HelpGuidManager.GetAnalyticsDetail(guidType) });
    }
}
