using Newtonsoft.Json;

namespace Vellisar.Game.Persistence;

/// <summary>The root of the player state: fifteen records, one per area of the game, all written to the save.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class GameDataModel
{
    [JsonProperty(Order = 1)]
    public ApplicationProgressDataModel ApplicationProgressDataModel { get; internal set; } = new();

    [JsonProperty(Order = 2)]
    public CounterDataModel CountersData { get; internal set; } = new();

    [JsonProperty(Order = 3)]
    public LocationDataModel LocationsData { get; internal set; } = new();

    [JsonProperty(Order = 4)]
    public GameExtensionDataModel GameExtensionData { get; internal set; } = new();

    [JsonProperty(Order = 5)]
    public TaskDataModel TasksData { get; internal set; } = new();

    [JsonProperty(Order = 6)]
    public BonusDataModel BonusesData { get; internal set; } = new();

    [JsonProperty(Order = 7)]
    public PremiumPurchaseDataModel PremiumPurchaseData { get; internal set; } = new();

    [JsonProperty(Order = 8)]
    public TutorialStepDataModel TutorialStepsData { get; internal set; } = new();

    [JsonProperty(Order = 9)]
    public FreeChestDataModel FreeChestData { get; internal set; } = new();

    [JsonProperty(Order = 10)]
    public MergeStateDataModel MergeStateData { get; internal set; } = new();

    [JsonProperty(Order = 11)]
    public ChestDataModel ChestData { get; internal set; } = new();

    [JsonProperty(Order = 12)]
    public DailyGiftDataModel DailyGiftData { get; internal set; } = new();

    [JsonProperty(Order = 13)]
    public DailyTaskDataModel DailyTaskData { get; internal set; } = new();

    [JsonProperty(Order = 14)]
    public BankDataModel BankData { get; internal set; } = new();

    [JsonProperty(Order = 15)]
    public HelpGuidDataModel HelpGuidData { get; internal set; } = new();

    /// <summary>Souvenirs waiting in the down store. Not in older saves, which load with an empty store.</summary>
    [JsonProperty(Order = 16)]
    public StoreItemsDataModel StoreItemsData { get; internal set; } = new();

    /// <summary>Each location's stack and running cycle. Not in older saves, whose stacks start empty.</summary>
    [JsonProperty(Order = 17)]
    public LocationProductionDataModel LocationProductionData { get; internal set; } = new();

    public void SetupUserData(UserData userData)
    {
        ApplicationProgressDataModel.SetupUserData(userData);
        CountersData.SetupUserData(userData);
        LocationsData.SetupUserData(userData);
        GameExtensionData.SetupUserData(userData);
        TasksData.SetupUserData(userData);
        BonusesData.SetupUserData(userData);
        PremiumPurchaseData.SetupUserData(userData);
        TutorialStepsData.SetupUserData(userData);
        FreeChestData.SetupUserData(userData);
        MergeStateData.SetupUserData(userData);
        ChestData.SetupUserData(userData);
        DailyGiftData.SetupUserData(userData);
        DailyTaskData.SetupUserData(userData);
        BankData.SetupUserData(userData);
        HelpGuidData.SetupUserData(userData);
        StoreItemsData.SetupUserData(userData);
        LocationProductionData.SetupUserData(userData);
    }

    /// <summary>Gives a new player state its new-game values; the six records without a setup keep theirs.</summary>
    public void SetupModels(UserData userData)
    {
        SetupUserData(userData);
        CountersData.Setup();
        LocationsData.Setup();
        GameExtensionData.Setup();
        TasksData.Setup();
        PremiumPurchaseData.Setup();
        TutorialStepsData.Setup();
        DailyGiftData.Setup();
        DailyTaskData.Setup();
        HelpGuidData.Setup();
    }

    /// <summary>
    /// Makes a state read from an older or hand-edited file whole: a record written as null is created again, and
    /// missing dictionaries and entries get their new-game values, so accessors never meet a hole. Every value the
    /// file holds is kept. Returns whether anything was added.
    /// </summary>
    internal bool FillMissingDefaults()
    {
        var changed = false;
        changed |= Restore(ApplicationProgressDataModel, r => ApplicationProgressDataModel = r);
        changed |= Restore(CountersData, r => CountersData = r);
        changed |= Restore(LocationsData, r => LocationsData = r);
        changed |= Restore(GameExtensionData, r => GameExtensionData = r);
        changed |= Restore(TasksData, r => TasksData = r);
        changed |= Restore(BonusesData, r => BonusesData = r);
        changed |= Restore(PremiumPurchaseData, r => PremiumPurchaseData = r);
        changed |= Restore(TutorialStepsData, r => TutorialStepsData = r);
        changed |= Restore(FreeChestData, r => FreeChestData = r);
        changed |= Restore(MergeStateData, r => MergeStateData = r);
        changed |= Restore(ChestData, r => ChestData = r);
        changed |= Restore(DailyGiftData, r => DailyGiftData = r);
        changed |= Restore(DailyTaskData, r => DailyTaskData = r);
        changed |= Restore(BankData, r => BankData = r);
        changed |= Restore(HelpGuidData, r => HelpGuidData = r);
        changed |= Restore(StoreItemsData, r => StoreItemsData = r);
        changed |= Restore(LocationProductionData, r => LocationProductionData = r);

        changed |= CountersData.FillMissing();
        changed |= LocationsData.FillMissing();
        changed |= GameExtensionData.FillMissing();
        changed |= TasksData.FillMissing();
        changed |= PremiumPurchaseData.FillMissing();
        changed |= TutorialStepsData.FillMissing();
        changed |= DailyGiftData.FillMissing();
        changed |= DailyTaskData.FillMissing();
        changed |= HelpGuidData.FillMissing();
        return changed;
    }

    /// <summary>Repairs every value outside its domain; the repairs are added to <paramref name="check"/>'s list.</summary>
    internal void Check(SaveCheck check)
    {
        ApplicationProgressDataModel.Check(check);
        CountersData.Check(check);
        LocationsData.Check(check);
        GameExtensionData.Check(check);
        TasksData.Check(check);
        BonusesData.Check(check);
        PremiumPurchaseData.Check(check);
        TutorialStepsData.Check(check);
        FreeChestData.Check(check);
        MergeStateData.Check(check);
        ChestData.Check(check);
        DailyGiftData.Check(check);
        DailyTaskData.Check(check);
        BankData.Check(check);
        HelpGuidData.Check(check);
        StoreItemsData.Check(check);
        LocationProductionData.Check(check);
    }

    /// <summary>
    /// How far the player has come, by what only grows in play: locations bought, levels, skills, finished tutorial
    /// steps and tasks, chests opened, features and products bought. A new game has 0. Money is left out, as it
    /// falls with every purchase.
    /// </summary>
    public long Progress() =>
        LocationsData.Progress() + TutorialStepsData.Progress() + TasksData.Progress() + ChestData.Progress()
        + GameExtensionData.Progress() + PremiumPurchaseData.Progress();

    /// <summary>Nothing gained yet: no progress and no currency.</summary>
    public bool HoldsNoProgress() => Progress() == 0 && CountersData.IsEmpty();

    // A record the file wrote as null comes back with its construction values (its dictionaries are filled after).
    private static bool Restore<T>(T? record, Action<T> assign)
        where T : PlayerStateRecord, new()
    {
        if (record is not null)
        {
            return false;
        }

        assign(new T());
        return true;
    }
}
