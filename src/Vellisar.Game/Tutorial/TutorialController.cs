/*
 * Drives a cycle of selecting, beginning, waiting for and completing steps. Init stores its
 * collaborators, subscribes to messages and money changes, builds the script, rewinds a broken-off
 * group and begins the step then selected. A handler maps its message to a product type and goes
 * through CompleteAll to CompleteTutor, which flags the step, broadcasts the completion and
 * reinitializes. SetNextTutor then refreshes the accessible list and picks the current step, whose
 * begin callback runs. These calls share _accessibleTutors and _currentBoardTutor, and disabling
 * or destroying the component removes the listeners.
 */
using Vellisar.Engine.Scenes;
using Vellisar.Game.Core;
using Vellisar.Game.Locations;
using Vellisar.Game.Progression;

namespace Vellisar.Game.Tutorial;

/// <summary>
/// Runs the tutorial in the main scene: builds the script, keeps the current step, hears the game's events and
/// finishes the current step when its trigger arrives; the next unfinished step then begins.
/// </summary>
public sealed class TutorialController : Component
{
    private readonly IServiceProvider _services;
    private readonly TutorialManager _tutorialManager;
    /// <summary>
    /// Scratch list that GetAllTutorsByTarget refills on each call; callers get a copy, so a nested
    /// event cannot change a list that is still being walked.
    /// </summary>
    private readonly List<Tutor> _matches = new();
    /// <summary>
    /// The list from the latest pass of SetNextTutor, null until a selection has run. Event
    /// handlers search this list, so a step outside it cannot be finished by an event.
    /// </summary>
    private List<Tutor>? _accessibleTutors;
    private Tutor? _currentBoardTutor;
    private TutorBranches? _tutorBranches;
    private ITutorBranchContainer? _mainBranchContainer;
    private ICounterManager? _counterManager;
    private TutorialButtonsContainer? _tutorialButtonsContainer;
    private TutorialStepQuery? _stepQuery;
    /// <summary>
    /// True until SetNextTutor first settles on an unfinished step; only in that time does
    /// CompleteOnGameStart finish a step.
    /// </summary>
    private bool _gameStart = true;
    private bool _subscribed;
    private bool _initialized;

    public TutorialController(IServiceProvider services, TutorialManager tutorialManager)
    {
        _services = services;
        _tutorialManager = tutorialManager;
    }

    /// <summary>What the script is made with (pointer and blackout templates, scene references).</summary>
    public TutorialSceneSettings Settings { get; set; } = new();

    /// <summary>Builds the script; the main script unless a test gives another.</summary>
    public Func<TutorialController, ITutorBranchContainer>? ScriptFactory { get; set; }

    public bool Initialized => _initialized;

    public IServiceProvider Services => _services;

    public TutorialManager TutorialManager => _tutorialManager;

    public TutorialButtonsContainer? ButtonsContainer => _tutorialButtonsContainer;

    public ITutorBranchContainer? Script => _mainBranchContainer;

    /// <summary>Called once by the main scene's start-up, after the locations are loaded.</summary>
    public void Init(ICounterManager counterManager, TutorialButtonsContainer? tutorialButtonsContainer)
    {
        _initialized = false;
        // Stored before the next two calls need them: Subscribe hooks the counter's money event,
        // and the script factory receives this controller and can read ButtonsContainer.
        _counterManager = counterManager;
        _tutorialButtonsContainer = tutorialButtonsContainer;
        Subscribe();
        InitTutors();
    }

    /// <summary>The current step; after start-up never null (the last step rests for good).</summary>
    public Tutor? GetCurrentTutor() => _currentBoardTutor;

    /// <summary>Finishes the step with that id (first match in the script), as a trigger would.</summary>
    public void SetCompleteTutor(TUTOR_NAME_ID id, bool reinitialize) =>
        CompleteTutor(_tutorBranches?.GetTutor(id), reinitialize);

    /// <summary>Undoes finished steps so the player repeats a group that a restart broke off; then calls back.</summary>
    public void CheckResetCases(Action? onChecked = null)
    {
        // Selects without beginning anything, to learn where the saved progress stands. The
        // current step keeps this result after the rewind, until the next selection replaces it.
        SetNextTutor();
        // The group holds the step reached and the ones that must be replayed with it. If
        // HOW_TO_MERGE_SOUVENIRS is current, the flags of GET_SOUVENIR_ONE_MORE_TIME and
        // EXPAND_STORE_TUTORIAL are cleared too. Other steps, or no current step at all, give an
        // empty group and nothing is undone.
        TUTOR_NAME_ID[] group = _currentBoardTutor?.RawID switch
        {
            TUTOR_NAME_ID.SELL_YOUR_FIRST_SOUVENIR =>
                [TUTOR_NAME_ID.GET_YOUR_FIRST_SOUVENIR, TUTOR_NAME_ID.SELL_YOUR_FIRST_SOUVENIR],
            TUTOR_NAME_ID.EXPAND_STORE_TUTORIAL or TUTOR_NAME_ID.HOW_TO_MERGE_SOUVENIRS =>
            [
                TUTOR_NAME_ID.GET_SOUVENIR_ONE_MORE_TIME, TUTOR_NAME_ID.EXPAND_STORE_TUTORIAL,
                TUTOR_NAME_ID.HOW_TO_MERGE_SOUVENIRS,
            ],
            TUTOR_NAME_ID.HOW_TO_USE_CHESTS => [TUTOR_NAME_ID.HOW_TO_OPEN_CHESTS, TUTOR_NAME_ID.HOW_TO_USE_CHESTS],
            TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_WINDOW or TUTOR_NAME_ID.HOW_TO_PICK_AVAILABLE_SKILL
                or TUTOR_NAME_ID.HOW_TO_GET_NEW_PASSIVE_SKILL =>
            [
                TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_MENU, TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_WINDOW,
                TUTOR_NAME_ID.HOW_TO_PICK_AVAILABLE_SKILL, TUTOR_NAME_ID.HOW_TO_GET_NEW_PASSIVE_SKILL,
            ],
            _ => [],
        };

        foreach (var id in group)
        {
            // An unfinished step of the group runs its completion action here, undoing what it had set up.
            var tutor = _tutorBranches?.GetTutor(id);
            // An id that the script does not contain is skipped, so a shorter script from
            // ScriptFactory can still pass through here.
            if (tutor is not null)
            {
                tutor.IsFinished = false;
            }
        }

        // Runs even when no group was reset, so a caller can continue from it in either case.
        onChecked?.Invoke();
    }

    // The parts that ask what is being taught (the store's drops) ask the step query, not the scene. It is kept from
    // here: at the end of the run the container may be gone before this is destroyed.
    protected override void Awake()
    {
        _stepQuery = _services.GetService(typeof(TutorialStepQuery)) as TutorialStepQuery;
        _stepQuery?.Attach(this);
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy()
    {
        // Detaching and unsubscribing come before the script is disposed, so no message handled
        // here can complete a step of a disposed script.
        _stepQuery?.Detach(this);
        Unsubscribe();
        (_mainBranchContainer as IDisposable)?.Dispose();
    }

    private void InitTutors()
    {
        // Set before the final call below, because ReinitializeController returns without doing
        // anything while this is false.
        _initialized = true;
        _tutorBranches = new TutorBranches();
        _mainBranchContainer = ScriptFactory is { } factory ? factory(this) : new MainBranchContainer(this);
        _tutorBranches.Initialize(_mainBranchContainer);
        // The rewind must precede the begin: otherwise the callback of the broken-off step would
        // run, not that of the step selected after the reset.
        CheckResetCases();
        ReinitializeController();
    }

    /// <summary>
    /// Selects the current step and runs its begin callback. It does not compare with the step
    /// before, so a callback can run again for a step that has already begun, for instance when
    /// another accessible step is completed.
    /// </summary>
    private void ReinitializeController()
    {
        if (!_initialized)
        {
            return;
        }

        SetNextTutor();
        if (_currentBoardTutor?.OnBeginCallback is { } begin)
        {
            try
            {
                begin();
            }
            catch (Exception e)
            {
                // A broken begin action must not stop the tutorial.
                Log.Exception(e, "Beginning tutorial step " + _currentBoardTutor.RawID);
            }
        }
    }

    /// <summary>
    /// Moves the current step forward until it rests on an unfinished one or none is left. Each
    /// pass fetches the accessible list again, since finishing a step can change what is available.
    /// </summary>
    private void SetNextTutor()
    {
        while (true)
        {
            _accessibleTutors = _tutorBranches?.GetAvailableBranchTasks(TUTOR_BRANCH.MAIN);
            if (_accessibleTutors is null || _accessibleTutors.Count == 0)
            {
                // With the current step cleared, a later selection starts from the first
                // accessible step and has no subbranch to continue.
                _currentBoardTutor = null;
                return;
            }

            if (_currentBoardTutor is not null)
            {
                _currentBoardTutor = GetNextTutor(_currentBoardTutor);
                if (_currentBoardTutor is null)
                {
                    return;
                }
            }
            else
            {
                _currentBoardTutor = _accessibleTutors[0];
            }

            var current = _currentBoardTutor;
            // Steps whose goal is already met are passed over here. They get their finished flag
            // but, unlike in CompleteTutor, no TUTOR_COMPLETED broadcast, and their begin callback
            // is not run.
            if ((current.CompleteOnGameStart && _gameStart) || current.IsCompletedNow() || MoneyReached(current))
            {
                current.IsFinished = true;
            }

            if (!current.IsFinished)
            {
                // Ends the start-up phase. CheckResetCases usually gets here first, so a step it
                // rewinds is not finished again merely for having CompleteOnGameStart.
                _gameStart = false;
                return;
            }
        }
    }

    /// <summary>
    /// Compares the present balance with the goal, for money earned before the step was reached:
    /// with FinishCount 100, a balance of 150 passes and 99 does not. A negative balance never
    /// passes.
    /// </summary>
    private bool MoneyReached(Tutor tutor)
    {
        if (tutor.ProductType != TASK_PRODUCT_TYPE.MONEY || _counterManager is null)
        {
            return false;
        }

        var money = _counterManager.GetCounterValue(CounterType.MONEY);
        return money >= 0 && money >= tutor.FinishCount;
    }

    /// <summary>
    /// Prefers the subbranch of the last step, so a started group continues before the first
    /// accessible step is taken. This applies only if both share a branch and the subbranch still
    /// returns steps.
    /// </summary>
    private Tutor? GetNextTutor(Tutor last)
    {
        if (_accessibleTutors is null || _accessibleTutors.Count == 0)
        {
            return null;
        }

        var first = _accessibleTutors[0];
        if (last.Branch == first.Branch && last.Subbranch != TUTOR_SUBBRANCH.NONE && _tutorBranches is not null)
        {
            var inSubbranch = _tutorBranches.GetTutorsInSubbranch(last.Subbranch);
            if (inSubbranch.Count > 0)
            {
                return inSubbranch[0];
            }
        }

        return first;
    }

    /// <summary>
    /// A null or already finished step is ignored, so a repeated trigger broadcasts nothing.
    /// </summary>
    private void CompleteTutor(Tutor? tutor, bool reinitialize)
    {
        if (tutor is null || tutor.IsFinished)
        {
            return;
        }

        tutor.IsFinished = true;
        // The completed step becomes the starting point, so GetNextTutor looks in its subbranch.
        // Without reinitialize it stays current, though finished, until the next selection.
        _currentBoardTutor = tutor;
        Messenger.Broadcast(MessengerKeys.TUTOR_COMPLETED, new Bundle().Set(BundleKeys.TASK_NAME, tutor));
        if (reinitialize)
        {
            ReinitializeController();
        }
    }

    /// <summary>The accessible steps of a product type, as a list of its own (completions refresh the accessible list).</summary>
    private List<Tutor>? GetAllTutorsByTarget(TASK_PRODUCT_TYPE type)
    {
        if (_accessibleTutors is null)
        {
            ReinitializeController();
        }

        if (_accessibleTutors is null)
        {
            return null;
        }

        _matches.Clear();
        foreach (var tutor in _accessibleTutors)
        {
            if (tutor.ProductType == type)
            {
                _matches.Add(tutor);
            }
        }

        return _matches.Count == 0 ? null : new List<Tutor>(_matches);
    }

    /// <summary>
    /// Works on the steps accessible when the event arrived. A step that opens through one of these
    /// completions waits for the next event, even if it has the same product type.
    /// </summary>
    private void CompleteAll(TASK_PRODUCT_TYPE type, Func<Tutor, bool>? condition = null)
    {
        var matches = GetAllTutorsByTarget(type);
        if (matches is null)
        {
            return;
        }

        foreach (var tutor in matches)
        {
            if (condition is null || condition(tutor))
            {
                CompleteTutor(tutor, true);
            }
        }
    }

    /// <summary>
    /// The flag keeps listeners from being added twice. A listener added here needs its counterpart
    /// in Unsubscribe, or it outlives the component.
    /// </summary>
    private void Subscribe()
    {
        if (_subscribed)
        {
            return;
        }

        _subscribed = true;
        Messenger.AddListener(MessengerKeys.LOCATION_PURCHASED_COUNT_CHANGED, OnLocationPurchased);
        Messenger.AddListener(MessengerKeys.TUTORIAL_SHOW_LOCATION_UPGRADE_MENU, OnUpgradeMenuShown);
        Messenger.AddListener(MessengerKeys.TUTORIAL_GAME_EXTENSION_OPENED, OnGameExtensionOpened);
        Messenger.AddListener(MessengerKeys.LOCATION_OPENED_COUNT_CHANGED, OnLocationOpened);
        Messenger.AddListener(MessengerKeys.TUTORIAL_BUTTON_PRESSED, OnTutorialButtonPressed);
        Messenger.AddListener(MessengerKeys.MERGED_SOUVENIR, OnMerged);
        Messenger.AddListener(MessengerKeys.PRODUCTION_SOLED, OnSold);
        Messenger.AddListener(MessengerKeys.DIALOG_OPENED, OnDialogOpened);
        Messenger.AddListener(MessengerKeys.TASK_OPPENED_CHEST, OnChestOpened);
        Messenger.AddListener(MessengerKeys.COLLECTED_NEW_ITEM, OnCollectedItem);
        Messenger.AddListener(MessengerKeys.PRODUCTION_COLLECTED, OnCollected);
        Messenger.AddListener(MessengerKeys.GET_SKILL_STARTED, OnSkillStarted);
        if (_counterManager is not null)
        {
            _counterManager.OnMoneyChanged += OnMoneyChanged;
        }
    }

    /// <summary>
    /// Reached from both OnDisable and OnDestroy; the flag turns the second call into a no-op.
    /// </summary>
    private void Unsubscribe()
    {
        if (!_subscribed)
        {
            return;
        }

        _subscribed = false;
        Messenger.RemoveListener(MessengerKeys.LOCATION_PURCHASED_COUNT_CHANGED, OnLocationPurchased);
        Messenger.RemoveListener(MessengerKeys.TUTORIAL_SHOW_LOCATION_UPGRADE_MENU, OnUpgradeMenuShown);
        Messenger.RemoveListener(MessengerKeys.TUTORIAL_GAME_EXTENSION_OPENED, OnGameExtensionOpened);
        Messenger.RemoveListener(MessengerKeys.LOCATION_OPENED_COUNT_CHANGED, OnLocationOpened);
        Messenger.RemoveListener(MessengerKeys.TUTORIAL_BUTTON_PRESSED, OnTutorialButtonPressed);
        Messenger.RemoveListener(MessengerKeys.MERGED_SOUVENIR, OnMerged);
        Messenger.RemoveListener(MessengerKeys.PRODUCTION_SOLED, OnSold);
        Messenger.RemoveListener(MessengerKeys.DIALOG_OPENED, OnDialogOpened);
        Messenger.RemoveListener(MessengerKeys.TASK_OPPENED_CHEST, OnChestOpened);
        Messenger.RemoveListener(MessengerKeys.COLLECTED_NEW_ITEM, OnCollectedItem);
        Messenger.RemoveListener(MessengerKeys.PRODUCTION_COLLECTED, OnCollected);
        Messenger.RemoveListener(MessengerKeys.GET_SKILL_STARTED, OnSkillStarted);
        if (_counterManager is not null)
        {
            _counterManager.OnMoneyChanged -= OnMoneyChanged;
        }
    }

    /// <summary>
    /// Uses the value carried by the event; a money step that becomes current afterwards is checked
    /// against the counter in MoneyReached.
    /// </summary>
    private void OnMoneyChanged(double value) =>
        CompleteAll(TASK_PRODUCT_TYPE.MONEY, tutor => value >= tutor.FinishCount);

    /// <summary>
    /// No condition is passed, so any purchase finishes the accessible steps of this type,
    /// whichever location was bought.
    /// </summary>
    private void OnLocationPurchased() => CompleteAll(TASK_PRODUCT_TYPE.LOCATION_PURCHASING);

    private void OnUpgradeMenuShown(Bundle bundle)
    {
        var location = bundle.Get<LocationType>(BundleKeys.LOCATION_TYPE);
        CompleteAll(TASK_PRODUCT_TYPE.OPEN_UPGRADE_MENU, tutor => tutor.TargetLocationType == location);
    }

    private void OnLocationOpened() => CompleteAll(TASK_PRODUCT_TYPE.LOCATION_OPENING);

    private void OnTutorialButtonPressed(Bundle bundle)
    {
        var button = bundle.Get<TutorialButtonType>(BundleKeys.BUTTON);
        CompleteAll(TASK_PRODUCT_TYPE.TUTORIAL_BUTTON_PRESSED, tutor => tutor.TargetTutorialButtonType == button);
    }

    private void OnGameExtensionOpened(Bundle bundle)
    {
        var extension = bundle.Get<GameExtensionType>(BundleKeys.GAME_EXTENSION);
        CompleteAll(TASK_PRODUCT_TYPE.GAME_EXTENSION_PURCHASED, tutor => tutor.TargetGameExtensionType == extension);
    }

    private void OnMerged() => CompleteAll(TASK_PRODUCT_TYPE.MERGE);

    private void OnSold() => CompleteAll(TASK_PRODUCT_TYPE.SOUVENIR_SELLING);

    private void OnCollected() => CompleteAll(TASK_PRODUCT_TYPE.SOUVENIR_GETTING);

    private void OnSkillStarted() => CompleteAll(TASK_PRODUCT_TYPE.SKILL_GETTING);

    private void OnDialogOpened(Bundle bundle)
    {
        var className = bundle.Get<string>(BundleKeys.CLASS_NAME);
        // The class name must match exactly, including case.
        CompleteAll(TASK_PRODUCT_TYPE.DIALOG_OPEN, tutor => string.Equals(tutor.TargetDialogClassName, className, StringComparison.Ordinal));
    }

    private void OnChestOpened() => CompleteAll(TASK_PRODUCT_TYPE.CHEST_OPEN);

    private void OnCollectedItem() => CompleteAll(TASK_PRODUCT_TYPE.COLLECTED_ITEM);
}
