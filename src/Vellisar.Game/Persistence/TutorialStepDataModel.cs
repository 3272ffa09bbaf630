/*
 * Records which tutorial steps are done, as one flag per step in a dictionary that the save stores
 * as JSON. Setup builds it with every listed step unfinished, and FillMissing supplies the entries
 * a read save lacks, from the same list. SetFinish changes memory first and then requests a save,
 * leaving the disk write to the owner.
 */
using Newtonsoft.Json;
using Vellisar.Game.Tutorial;

namespace Vellisar.Game.Persistence;

/// <summary>Finished flags of the tutorial steps.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class TutorialStepDataModel : PlayerStateRecord
{
    /// <summary>The steps of a new game, in script order.</summary>
    public static readonly TUTOR_NAME_ID[] NewGameSteps =
    [
        TUTOR_NAME_ID.PURCHASE_YOUR_FIRST_LOCATION, TUTOR_NAME_ID.GET_YOUR_FIRST_SOUVENIR,
        TUTOR_NAME_ID.SELL_YOUR_FIRST_SOUVENIR, TUTOR_NAME_ID.PURCHASE_YOUR_SECOND_LOCATION,
        TUTOR_NAME_ID.GET_SOUVENIR_ONE_MORE_TIME, TUTOR_NAME_ID.EXPAND_STORE_TUTORIAL,
        TUTOR_NAME_ID.HOW_TO_MERGE_SOUVENIRS, TUTOR_NAME_ID.HOW_TO_OPEN_CHESTS, TUTOR_NAME_ID.HOW_TO_USE_CHESTS,
        TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_MENU, TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_WINDOW,
        TUTOR_NAME_ID.HOW_TO_PICK_AVAILABLE_SKILL, TUTOR_NAME_ID.HOW_TO_GET_NEW_PASSIVE_SKILL,
        TUTOR_NAME_ID.ALL_COMPLETE,
    ];

    [JsonProperty("tutorials", Order = 1)]
    private Dictionary<TUTOR_NAME_ID, bool>? _tutorials;

    public void Setup() => _tutorials = CreateDefaults();

    /// <summary>
    /// The indexer throws KeyNotFoundException for a step without an entry, so a missing step is
    /// not mistaken for an unfinished one.
    /// </summary>
    public bool IsFinish(TUTOR_NAME_ID id) => Tutorials[id];

    public void SetFinish(TUTOR_NAME_ID id, bool value)
    {
        Tutorials[id] = value;
        RequestSave();
    }

    internal bool FillMissing() => DefaultEntries.Fill(ref _tutorials, CreateDefaults());

    private Dictionary<TUTOR_NAME_ID, bool> Tutorials => _tutorials ?? throw DefaultEntries.Missing("tutorials");

    private static Dictionary<TUTOR_NAME_ID, bool> CreateDefaults()
    {
        var steps = new Dictionary<TUTOR_NAME_ID, bool>(NewGameSteps.Length);
        foreach (var step in NewGameSteps)
        {
            steps.Add(step, false);
        }

        return steps;
    }

    internal void Check(SaveCheck check) => check.DefinedKeys("TutorialStepsData.tutorials", _tutorials, TUTOR_NAME_ID.NULL);

    /// <summary>
    /// Passes the field, not the Tutorials property, so a null dictionary reaches CountTrue without
    /// setting off that property's throw.
    /// </summary>
    internal long Progress() => DefaultEntries.CountTrue(_tutorials);
}
