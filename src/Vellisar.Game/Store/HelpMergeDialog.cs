/*
 * Shows the merge help window and records in the user data that the guide was introduced, as soon
 * as it is shown and not when it is closed.
 */
using Vellisar.Engine.UI;
using Vellisar.Game.Persistence;
using Vellisar.Game.UI;

namespace Vellisar.Game.Store;

/// <summary>Explains merging; opening it marks the merge guide as introduced.</summary>
public sealed class HelpMergeDialog : Dialog
{
    private readonly UserData? _userData;

    public HelpMergeDialog(IServiceProvider services)
    {
        // UserData is optional: without it the window still opens and nothing is recorded.
        _userData = services.GetService(typeof(UserData)) as UserData;
    }

    public Button? CloseButton { get; set; }

    public override void Show(RectTransform layer, bool ignoreAnimation, string className)
    {
        base.Show(layer, ignoreAnimation, className);
        _userData?.DataModel.HelpGuidData.SetIsIntroduced(GUIDType.MERGE_GUID, true);
    }
}
