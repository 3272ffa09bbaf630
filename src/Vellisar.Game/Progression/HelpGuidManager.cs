using Vellisar.Game.Persistence;
using Vellisar.Game.UI;

namespace Vellisar.Game.Progression;

/// <summary>
/// Which help guides the player was introduced to (a guide counts as introduced the first time its dialog opens),
/// and the dialog and list title of each guide.
/// </summary>
public sealed class HelpGuidManager
{
    private readonly UserData _userData;
    private HelpGuidDataModel _helpGuidData;

    public HelpGuidManager(UserData userData)
    {
        _userData = userData;
        _helpGuidData = userData.DataModel.HelpGuidData;
    }

    /// <summary>Takes the record again from the current player state (after a cloud load).</summary>
    public void Refresh() => _helpGuidData = _userData.DataModel.HelpGuidData;

    public bool IsHelpIntroduced(GUIDType type) => _helpGuidData.IsIntroduced(type);

    /// <summary>Marks the guide introduced and saves, also when it already was.</summary>
    public void SetHelpIntroduced(GUIDType type) => _helpGuidData.SetIsIntroduced(type, true);

    public static DialogType GetDialogTypeByGUIDType(GUIDType type) => type switch
    {
        GUIDType.MERGE_GUID => DialogType.MERGE_DIALOG,
        GUIDType.MASONS_GUID => DialogType.MASON_DIALOG,
        _ => throw new ArgumentException("Invalid counter type"),
    };

    public static string GetTranslationForItemView(GUIDType type) => type switch
    {
        GUIDType.MERGE_GUID => "MergeWindow_title",
        GUIDType.MASONS_GUID => "MasonWindow_title",
        _ => throw new ArgumentException("Invalid counter type"),
    };

    /// <summary>The "details" of the analytics event of opening the guide from the list.</summary>
    public static string GetAnalyticsDetail(GUIDType type) => type == GUIDType.MERGE_GUID ? "merge" : "mason";
}
