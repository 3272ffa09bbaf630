/*
 * Looks up the term of a task type by scanning the list in order, so the first entry wins if a
 * type appears twice.
 */
namespace Vellisar.Game.Progression;

/// <summary>The terms of the kinds of daily task.</summary>
public sealed class DailyTaskLocalizationPresetContainer
{
    public DailyTaskLocalizationPresetContainer(IReadOnlyList<DailyTaskLocalizationPreset> presets)
    {
        LocalizationPresets = presets;
    }

    public IReadOnlyList<DailyTaskLocalizationPreset> LocalizationPresets { get; }

    /// <summary>
    /// Throws instead of returning null, so each type that gets shown needs an entry.
    /// </summary>
    public DailyTaskLocalizationPreset GetPreset(DailyTaskType type)
    {
        foreach (var preset in LocalizationPresets)
        {
            if (preset.TaskType == type)
            {
                return preset;
            }
        }

        throw new InvalidOperationException($"Container not contains preset for task type {type}");
    }
}
