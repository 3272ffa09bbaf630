namespace Vellisar.Game.Progression;

/// <summary>
/// The authored daily tasks: how many a day holds and how many come from the easy and the medium pool (the rest
/// from the hard one), the three pools, their prizes and the main prizes.
/// </summary>
public sealed record DailyTaskContainer(
    int CommonTasksCount,
    int EasyTasksCount,
    int MediumTasksCount,
    IReadOnlyList<DailyTaskPreset> EasyPresets,
    IReadOnlyList<DailyTaskPreset> MediumPresets,
    IReadOnlyList<DailyTaskPreset> HardPresets,
    DailyTasksPrizePreset EasyPrizesPreset,
    DailyTasksPrizePreset MediumPrizesPreset,
    DailyTasksPrizePreset HardPrizesPreset,
    IReadOnlyList<MainDailyTasksPrizePreset> MainPrizePresets,
    DailyTaskLocalizationPresetContainer Localization)
{
    /// <summary>The most tasks a day can hold: one per slot.</summary>
    public const int MaxTasks = 8;

    public int HardTasksCount => CommonTasksCount - EasyTasksCount - MediumTasksCount;
}
