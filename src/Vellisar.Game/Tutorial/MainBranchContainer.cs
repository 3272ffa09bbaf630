/*
 * Builds the tutorial's ordered list of steps and holds the actions that run as each one begins
 * and completes. The constructor gathers services, falling back to its own where none is
 * registered, then fills the list; from there control comes in through the callbacks stored on
 * each Tutor and through Messenger events. Begin actions put up pointers, blackouts and locks, and
 * the matching complete actions take them down and open game features. The steps share one camera
 * lock with a recorded holder, the merge pointer and flags for live listeners. Dispose must run
 * when the scene goes, since Messenger would otherwise keep calling into this object.
 */
using System.Numerics;
using Vellisar.Engine;
using Vellisar.Engine.Core;
using Vellisar.Engine.Tweening;
using Vellisar.Game.Core;
using Vellisar.Game.Locations;
using Vellisar.Game.Presentation;
using Vellisar.Game.Persistence;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;
using Vellisar.Game.UI;

namespace Vellisar.Game.Tutorial;

/// <summary>
/// The main tutorial: the fourteen steps in the order the player meets them, each with what it shows, locks and
/// opens when it begins and when it is done. Every begin action may run again on a fresh scene (a restart resumes
/// the current step), so each one sets its marks up from nothing.
/// </summary>
public sealed partial class MainBranchContainer : ITutorBranchContainer, IDisposable
{
    /// <summary>
    /// These three names must equal the dialogs' ClassName exactly: steps that wait for a dialog
    /// are given them, and the premium shop handlers compare them with the name in the event.
    /// </summary>
    public const string PremiumShopDialogClass = "PremPurchaseDialog";
    public const string CountryInfoDialogClass = "CountryInfoDialog";
    public const string GetSkillDialogClass = "GetSkillDialog";

    /// <summary>Fallback map points of the early steps, for a scene whose targets cannot be found.</summary>
    public static readonly Vector3 FirstLocationPoint = new(-0.1f, 3.5f, 0f);
    public static readonly Vector3 CollectPoint = new(2.7f, 5f, 0f);
    /// <summary>
    /// Also the camera's destination when the scene links give no camera point for the location.
    /// </summary>
    public static readonly Vector3 PompeiCameraPoint = new(3f, 1f, -10f);

    /// <summary>Where the merge hint's hand starts above the first souvenir, in canvas units.</summary>
    public static readonly Vector2 MergeHintBase = new(0f, 20f);

    /// <summary>
    /// The order of this list is the order of the steps, and InitSteps alone fills it.
    /// </summary>
    private readonly List<Tutor> _mainTutor = new();
    private readonly TutorialController _controller;
    private readonly GameEngine _engine;
    private readonly TutorialManager _tutorialManager;
    private readonly TutorialFeatures _features;
    private readonly TutorialAnalytics _analytics;
    private readonly TutorialSceneLinks _links;
    private readonly TutorialPointersHelper _pointers;
    private readonly TutorialBlackoutsHelper _blackouts;
    /// <summary>
    /// Both camera actions look the camera up each time they run, so they act on the current
    /// scene's controller and do nothing when there is none.
    /// </summary>
    private readonly Action _closeCamera;
    private readonly Action _openCamera;
    /// <summary>
    /// Set while the merge help is pending, and still set after the guide has been shown; only
    /// StopHelpRoutine clears it.
    /// </summary>
    private CancellationTokenSource? _helpRoutine;
    /// <summary>
    /// The moving hand of the merge step. StartHint and StopHint reach it only through this field,
    /// so clearing it also ends the repeating gesture.
    /// </summary>
    private PointerImage? _mergePointer;
    /// <summary>
    /// Unsubscribes from the first souvenir's highlight. Invoke it and clear it before subscribing
    /// again, or two callbacks would drive the same hint.
    /// </summary>
    private Action? _stopHighlightListening;
    /// <summary>
    /// The three listening flags keep a begin action that runs twice from adding its Messenger
    /// listener twice; each is cleared together with the removal of its listener.
    /// </summary>
    private bool _souvenirListening;
    private bool _premiumShopOpenListening;
    private bool _premiumShopCloseListening;
    /// <summary>
    /// The step that locked the camera last, or NULL when no step holds it. A later HoldCamera
    /// takes the lock over without opening the camera in between.
    /// </summary>
    private TUTOR_NAME_ID _cameraHolder = TUTOR_NAME_ID.NULL;

    /// <summary>
    /// Needs a controller whose engine, manager, services and settings are ready, as all are read
    /// here. InitSteps comes last because Add hands the tutorial manager to each step it creates.
    /// </summary>
    public MainBranchContainer(TutorialController controller)
    {
        _controller = controller;
        _engine = controller.Engine;
        _tutorialManager = controller.TutorialManager;
        var services = controller.Services;
        _features = (TutorialFeatures?)services.GetService(typeof(TutorialFeatures)) ?? new TutorialFeatures(services, _engine.Log);
        _analytics = (TutorialAnalytics?)services.GetService(typeof(TutorialAnalytics))
            ?? new TutorialAnalytics(null, MetricsHub.Instance, _engine.Log);
        _links = (TutorialSceneLinks?)services.GetService(typeof(TutorialSceneLinks)) ?? new TutorialSceneLinks(_engine, services);
        var factory = (IFactoryManager?)services.GetService(typeof(IFactoryManager));
        var art = (GameArt?)services.GetService(typeof(GameArt)) ?? GameArt.Empty;
        var settings = controller.Settings;
        // The areas are passed as functions, so settings and the dialog container are read when an
        // area is asked for, not now. An area set in the settings wins over the container's, and
        // with neither the result is null.
        _pointers = new TutorialPointersHelper(
            _engine,
            factory,
            settings.PointerSpriteRenderer ?? new TutorialPointerTemplate(art, true),
            settings.PointerImage ?? new TutorialPointerTemplate(art, false),
            () => settings.PointersArea ?? LinkHandler.ApplicationDialogContainer?.GetPointersRectTransform().Node,
            () => settings.PointersUnderDialogsArea);
        _blackouts = new TutorialBlackoutsHelper(
            _engine,
            factory,
            settings.Blackout ?? new BlackoutTemplate(art),
            () => settings.BlackoutsArea ?? LinkHandler.ApplicationDialogContainer?.GetBlackoutsRectTransform().Node,
            () => settings.BlackoutsUnderDialogsArea);
        _closeCamera = () => Camera?.CloseInteractable();
        _openCamera = () => Camera?.OpenInteractable();
        InitSteps();
    }

    public TutorialPointersHelper Pointers => _pointers;

    public TutorialBlackoutsHelper Blackouts => _blackouts;

    /// <summary>Whether the merge step's help routine is waiting to show its guide.</summary>
    public bool HelpRoutineRunning => _helpRoutine is { IsCancellationRequested: false };

    private static CameraTransitionController? Camera => LinkHandler.CameraTransitionController;

    private Log Log => _engine.Log;

    /// <summary>
    /// Hands out the list itself, not a copy, so a change made by the caller changes the tutorial.
    /// </summary>
    public List<Tutor>? GetMainTutor() => _mainTutor;

    public Tutor? TryGetTutor(TUTOR_NAME_ID id)
    {
        foreach (var tutor in _mainTutor)
        {
            if (tutor.RawID == id)
            {
                return tutor;
            }
        }

        return null;
    }

    /// <summary>Drops the listeners the steps left on the bus (the scene is going away).</summary>
    public void Dispose()
    {
        // The scene can go away at any step, so any of these listeners may not be registered;
        // hence the removal that first checks for it.
        Messenger.RemoveListenerIfContains(MessengerKeys.SOUVENIR_CREATED, OnSouvenirCreated);
        Messenger.RemoveListenerIfContains(MessengerKeys.DIALOG_OPENED, OnPremiumShopOpened);
        Messenger.RemoveListenerIfContains(MessengerKeys.DIALOG_CLOSED, OnPremiumShopClosed);
        StopHelpRoutine();
        _stopHighlightListening?.Invoke();
        _stopHighlightListening = null;
    }

    /// <summary>
    /// Each entry pairs a step with the kind of task that completes it, plus a dialog name, button
    /// type or location where the task needs one. Inserting or moving an entry changes the order in
    /// which players meet the steps.
    /// </summary>
    private void InitSteps()
    {
        Add(TUTOR_NAME_ID.PURCHASE_YOUR_FIRST_LOCATION, TASK_PRODUCT_TYPE.LOCATION_PURCHASING)
            .SetOnBeginCallback(BeginPurchaseFirstLocation).SetOnCompleteCallback(CompletePurchaseFirstLocation);
        Add(TUTOR_NAME_ID.GET_YOUR_FIRST_SOUVENIR, TASK_PRODUCT_TYPE.SOUVENIR_GETTING)
            .SetOnBeginCallback(BeginGetFirstSouvenir).SetOnCompleteCallback(RemoveCollectPointer);
        Add(TUTOR_NAME_ID.SELL_YOUR_FIRST_SOUVENIR, TASK_PRODUCT_TYPE.SOUVENIR_SELLING)
            .SetOnBeginCallback(BeginSellFirstSouvenir).SetOnCompleteCallback(CompleteSellFirstSouvenir);
        // Has no callbacks: this step puts up no marks of its own and takes no camera lock.
        Add(TUTOR_NAME_ID.PURCHASE_YOUR_SECOND_LOCATION, TASK_PRODUCT_TYPE.LOCATION_PURCHASING);
        Add(TUTOR_NAME_ID.GET_SOUVENIR_ONE_MORE_TIME, TASK_PRODUCT_TYPE.SOUVENIR_GETTING)
            .SetOnBeginCallback(BeginGetSouvenirAgain).SetOnCompleteCallback(CompleteGetSouvenirAgain);
        Add(TUTOR_NAME_ID.EXPAND_STORE_TUTORIAL, TASK_PRODUCT_TYPE.TUTORIAL_BUTTON_PRESSED)
            .SetTutorialButtonType(TutorialButtonType.EXPAND_STORE)
            .SetOnBeginCallback(BeginExpandStore).SetOnCompleteCallback(CompleteExpandStore);
        Add(TUTOR_NAME_ID.HOW_TO_MERGE_SOUVENIRS, TASK_PRODUCT_TYPE.MERGE)
            .SetOnBeginCallback(BeginMerge).SetOnCompleteCallback(CompleteMerge);
        Add(TUTOR_NAME_ID.HOW_TO_OPEN_CHESTS, TASK_PRODUCT_TYPE.DIALOG_OPEN)
            .SetDialogClassName(PremiumShopDialogClass)
            .SetOnBeginCallback(BeginOpenChests).SetOnCompleteCallback(() => _pointers.RemovePointer(PointerType.PREM_SHOP));
        Add(TUTOR_NAME_ID.HOW_TO_USE_CHESTS, TASK_PRODUCT_TYPE.CHEST_OPEN)
            .SetOnBeginCallback(BeginUseChests).SetOnCompleteCallback(CompleteUseChests);
        Add(TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_MENU, TASK_PRODUCT_TYPE.OPEN_UPGRADE_MENU)
            .SetTargetLocationType(LocationType.POMPEI)
            .SetOnBeginCallback(BeginOpenLeaderMenu)
            .SetOnCompleteCallback(() => _pointers.RemovePointer(PointerType.TAP_ON_OPEN_UPGRADE_LEADER_MENU));
        Add(TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_WINDOW, TASK_PRODUCT_TYPE.DIALOG_OPEN)
            .SetDialogClassName(CountryInfoDialogClass)
            .SetOnBeginCallback(BeginOpenLeaderWindow).SetOnCompleteCallback(CompleteOpenLeaderWindow);
        Add(TUTOR_NAME_ID.HOW_TO_PICK_AVAILABLE_SKILL, TASK_PRODUCT_TYPE.DIALOG_OPEN)
            .SetDialogClassName(GetSkillDialogClass)
            .SetOnBeginCallback(BeginPickSkill).SetOnCompleteCallback(CompletePickSkill);
        Add(TUTOR_NAME_ID.HOW_TO_GET_NEW_PASSIVE_SKILL, TASK_PRODUCT_TYPE.SKILL_GETTING)
            .SetOnBeginCallback(BeginGetSkill).SetOnCompleteCallback(CompleteGetSkill);
        // Closes the list, with no callbacks and no further step behind it.
        Add(TUTOR_NAME_ID.ALL_COMPLETE, TASK_PRODUCT_TYPE.NO_SKIP);
    }

    /// <summary>
    /// The step joins the list before it is configured; the chained setters in InitSteps then work
    /// on the returned object, which is the one in the list.
    /// </summary>
    private Tutor Add(TUTOR_NAME_ID id, TASK_PRODUCT_TYPE type)
    {
        var tutor = new Tutor(_tutorialManager, TUTOR_BRANCH.MAIN, TUTOR_SUBBRANCH.MAIN_SUBBRANCH, id, type, null, true);
        _mainTutor.Add(tutor);
        return tutor;
    }

    /// <summary>Runs the rest of an action after a frame-time delay; a failure there ends only that action.</summary>
    private void After(float seconds, Action action, string name) =>
        _engine.Frames.Run(async () =>
        {
            // Completing a step does not cancel this wait. An action that could arrive after its
            // step is over must check that itself, as HoldCamera does with IsFinished.
            await _engine.Frames.Delay(seconds);
            action();
        }, "Tutorial " + name);

    private void Send(TutorialMetricsEvent e) => _analytics.SendTutorialEvent(e);

    private void Open(GameExtensionType type) => _features.Open(type);

    /// <summary>
    /// Locks the map camera for a step, unless the step is over by now: the first step locks only after a pause, and a
    /// player quick enough to buy the location first must not find the map locked for good.
    /// </summary>
    private void HoldCamera(TUTOR_NAME_ID step)
    {
        if (_tutorialManager.IsFinished(step))
        {
            return;
        }

        _cameraHolder = step;
        _closeCamera();
    }

    /// <summary>
    /// Frees the camera a step locked. The store step frees it half a second after it is done, when the merge step has
    /// already locked it again: that late release leaves the merge step's lock alone.
    /// </summary>
    private void ReleaseCamera(TUTOR_NAME_ID step)
    {
        // With no holder the release goes ahead. For example, if the location is bought one second
        // into step 1, the lock due at 1.6 seconds has not been taken: the holder is NULL, the
        // camera is opened, and the late HoldCamera then finds the step finished and leaves it
        // open.
        if (_cameraHolder != TUTOR_NAME_ID.NULL && _cameraHolder != step)
        {
            return;
        }

        _cameraHolder = TUTOR_NAME_ID.NULL;
        _openCamera();
    }

    // ------------------------------------------------------------------ step 1

    private void BeginPurchaseFirstLocation()
    {
        // The target is given as a lookup with a fixed map point behind it, so the hand has
        // somewhere to stand even when the purchase target is not found.
        var anchor = TutorialAnchor.Find(() => _links.LocationPurchaseTarget(LocationType.POMPEI), FirstLocationPoint);
        _pointers.SetupSpriteRendererPointer(PointerType.TAP_ON_FIRST_LOCATION_PURCHASE, anchor, true, 1f, "Interface", 15);
        After(1.6f, () =>
        {
            HoldCamera(TUTOR_NAME_ID.PURCHASE_YOUR_FIRST_LOCATION);
            // Not covered by HoldCamera's check: the zoom plays whether or not the lock was taken.
            Camera?.DOOrthoSize(15f, 3f);
        }, "first location zoom");
    }

    private void CompletePurchaseFirstLocation()
    {
        Open(GameExtensionType.BANK);
        _links.OpenBank();
        _pointers.RemovePointer(PointerType.TAP_ON_FIRST_LOCATION_PURCHASE);
        ReleaseCamera(TUTOR_NAME_ID.PURCHASE_YOUR_FIRST_LOCATION);
    }

    // ------------------------------------------------------------------ steps 2 and 5

    private void BeginGetFirstSouvenir() =>
        After(1f, () =>
        {
            PointAtCollect();
            _links.ForceAddProductionIfEmpty(LocationType.POMPEI);
            Send(TutorialMetricsEvent.TUTOR_ITEM_START);
        }, "first souvenir");

    /// <summary>
    /// Shared by steps 2 and 5, which use the same pointer type; that is why RemoveCollectPointer
    /// serves both.
    /// </summary>
    private void PointAtCollect()
    {
        var anchor = TutorialAnchor.Find(() => _links.CollectTarget(LocationType.POMPEI), CollectPoint);
        _pointers.SetupSpriteRendererPointer(PointerType.TAP_ON_FIRST_SOUVENIR_GETTING, anchor, true, 1f, "Interface", 15);
    }

    private void RemoveCollectPointer() => _pointers.RemovePointer(PointerType.TAP_ON_FIRST_SOUVENIR_GETTING);

    private void BeginGetSouvenirAgain()
    {
        PointAtCollect();
        _links.ForceAddProductionIfEmpty(LocationType.POMPEI);
    }

    private void CompleteGetSouvenirAgain()
    {
        RemoveCollectPointer();
        Open(GameExtensionType.MERGE);
    }

    // ------------------------------------------------------------------ step 3

    private void BeginSellFirstSouvenir()
    {
        // The marks cannot go up yet, as the souvenir to sell may not exist. The step only
        // subscribes here, and OnSouvenirCreated does the rest.
        if (!_souvenirListening)
        {
            _souvenirListening = true;
            Messenger.AddListener(MessengerKeys.SOUVENIR_CREATED, OnSouvenirCreated);
        }

        Send(TutorialMetricsEvent.TUTOR_ITEM_TAKE);
    }

    private void OnSouvenirCreated()
    {
        // Works once per subscription: it clears the flag and removes itself first, so later
        // souvenirs do not set the marks up again, while a fresh begin can still subscribe.
        _souvenirListening = false;
        Messenger.RemoveListener(MessengerKeys.SOUVENIR_CREATED, OnSouvenirCreated);
        HoldCamera(TUTOR_NAME_ID.SELL_YOUR_FIRST_SOUVENIR);

        // Whatever souvenir came, the first container's is the one to sell.
        var item = _links.StoreItem(0);
        // The camera is already held at this point, even with no item to mark;
        // CompleteSellFirstSouvenir releases it in either case.
        if (item is null)
        {
            return;
        }

        var anchor = TutorialAnchor.On(item);
        _pointers.SetupSpriteRendererPointer(PointerType.TAP_ON_FIRST_SOUVENIR, anchor, true, 1.25f, "UI", 160);
        _blackouts.SetupBlackout(BlackoutType.FIRST_SOUVENIR, anchor, 1.7f, 1f, "UI", 150);
    }

    private void CompleteSellFirstSouvenir()
    {
        // A listener left behind would darken the screen and hold the camera in some later step, for good.
        _souvenirListening = false;
        Messenger.RemoveListenerIfContains(MessengerKeys.SOUVENIR_CREATED, OnSouvenirCreated);
        ReleaseCamera(TUTOR_NAME_ID.SELL_YOUR_FIRST_SOUVENIR);
        _blackouts.RemoveBlackout(BlackoutType.FIRST_SOUVENIR);
        _pointers.RemovePointer(PointerType.TAP_ON_FIRST_SOUVENIR);
        Open(GameExtensionType.TASK_BOARD);
        Send(TutorialMetricsEvent.TUTOR_ITEM_SELL);
    }

    // ------------------------------------------------------------------ step 6

    private AbstractCustomPointer? ScenePointer(PointerType type)
    {
        // Gives null, after a log line, when the settings have no pointer list or the list lacks
        // this type. Callers use a null-conditional call, so the step carries on without that
        // pointer.
        var pointer = _controller.Settings.CustomPointers?.Get(type);
        if (pointer is null)
        {
            Log.Info("Tutorial: no scene pointer " + type + ".");
        }

        return pointer;
    }

    private void BeginExpandStore()
    {
        HoldCamera(TUTOR_NAME_ID.EXPAND_STORE_TUTORIAL);
        ScenePointer(PointerType.TAP_ON_STORE_EXPANDING)?.ActivatePointer();
        Send(TutorialMetricsEvent.TUTOR_MERGE_START);
    }

    private void CompleteExpandStore()
    {
        ScenePointer(PointerType.TAP_ON_STORE_EXPANDING)?.DeactivatePointer();
        After(0.5f, () =>
        {
            ReleaseCamera(TUTOR_NAME_ID.EXPAND_STORE_TUTORIAL);
            _links.SetAllowedMergeLevel(5);
            Open(GameExtensionType.HELP_GUID);
        }, "store expanded");
    }

    // ------------------------------------------------------------------ step 7

    private void BeginMerge()
    {
        // Taken at once, so it is in place before the store step's release arrives half a second
        // after that step's completion.
        HoldCamera(TUTOR_NAME_ID.HOW_TO_MERGE_SOUVENIRS);
        // The container lock and the selling modes set below outlast this method: CompleteMerge
        // unlocks the containers, and its delayed part makes everything sellable again.
        _links.LockStorageContainer(0, 1);
        var a = _links.StoreItem(0);
        var b = _links.StoreItem(1);
        if (a is not null)
        {
            _links.SetSellingMode(a, SouvenirSellingMode.ByMerge);
        }

        if (b is not null)
        {
            _links.SetSellingMode(b, SouvenirSellingMode.Noway);
        }

        // Two pointers carry this type: the scene's own, switched on here, and the moving hand
        // made below by the helper. CompleteMerge has to take down each separately.
        ScenePointer(PointerType.TAP_TO_MERGE_SOUVENIRS)?.ActivatePointer();
        _stopHighlightListening?.Invoke();
        _stopHighlightListening = null;
        if (a is not null)
        {
            _mergePointer = _pointers.SetupImagePointer(
                PointerType.TAP_TO_MERGE_SOUVENIRS, TutorialAnchor.On(a), MergeHintBase, false, 1f, false);
            _stopHighlightListening = _links.OnSouvenirHighlight(a, lifted =>
            {
                // The second souvenir's mode follows the first: Noway while the first rests,
                // Anyway while it is lifted, Noway again when it is put back. The check is needed
                // because the second may be gone by the time the callback runs.
                if (b is not null && !b.IsDestroyed)
                {
                    _links.SetSellingMode(b, lifted ? SouvenirSellingMode.Anyway : SouvenirSellingMode.Noway);
                }

                if (lifted)
                {
                    StopHint();
                }
                else
                {
                    StartHint();
                }
            });
            // The callback only reports changes, so the first run of the gesture is started by
            // hand.
            StartHint();
        }

        StartHelpRoutine();
        Send(TutorialMetricsEvent.TUTOR_MERGE);
    }

    /// <summary>The merge gesture: press on the first souvenir, slide right onto the second, let go; again.</summary>
    private void StartHint()
    {
        var pointer = _mergePointer;
        if (pointer is null || pointer.IsDestroyed)
        {
            return;
        }

        // Clears the previous run before the offset is reset; a move still in progress would keep
        // writing to the offset and pull the hand off its path.
        pointer.KillMoveTweens();
        pointer.LocalOffset = MergeHintBase;
        pointer.Node.ScaleTo(1f, 0f);
        pointer.FadeOutPointer(0f, 0f);
        pointer.Node.ScaleTo(0.8f, 0.5f);
        // Each leg starts the next when it ends. From the base (0, 20) the hand drops to Y 0 in
        // half a second, slides to X 150 in one second, then fades, and the fade calls StartHint
        // for the next round. That call reads _mergePointer afresh, so the loop ends once the
        // field is null or the pointer destroyed.
        _engine.Tweens.To(() => pointer.OffsetY, v => pointer.OffsetY = v, MergeHintBase.Y - 20f, 0.5f)
            .SetTarget(pointer)
            .OnComplete(() => _engine.Tweens.To(() => pointer.OffsetX, v => pointer.OffsetX = v, MergeHintBase.X + 150f, 1f)
                .SetTarget(pointer)
                .OnComplete(() => pointer.FadeInPointer(1f, 0.5f, StartHint)));
    }

    private void StopHint()
    {
        var pointer = _mergePointer;
        if (pointer is null || pointer.IsDestroyed)
        {
            return;
        }

        // Both kinds of tween have to go: since each leg of the gesture launches the next, one
        // left running could set the loop going again after the souvenir is lifted.
        pointer.KillMoveTweens();
        pointer.KillTweens();
        pointer.FadeInPointer(0f, 0f);
    }

    private void StartHelpRoutine()
    {
        // Cancels an earlier wait first, so a merge step begun twice shows its guide once, five
        // seconds after the latest begin.
        StopHelpRoutine();
        var routine = new CancellationTokenSource();
        _helpRoutine = routine;
        _engine.Frames.Run(async () =>
        {
            // Uses the local source rather than the field, which may by then hold a newer one or
            // null. Nothing after the wait checks for cancellation, so cancelling has to end the
            // routine here.
            await _engine.Frames.Delay(5f, routine.Token);
            _links.ShowDialog(DialogType.MERGE_DIALOG);
        }, "Tutorial merge help");
    }

    private void StopHelpRoutine()
    {
        _helpRoutine?.Cancel();
        _helpRoutine = null;
    }

    private void CompleteMerge()
    {
        ReleaseCamera(TUTOR_NAME_ID.HOW_TO_MERGE_SOUVENIRS);
        // Must come before _mergePointer is cleared, because StopHint finds the hand through that
        // field.
        StopHint();
        _stopHighlightListening?.Invoke();
        _stopHighlightListening = null;
        _mergePointer = null;
        _pointers.RemovePointer(PointerType.TAP_TO_MERGE_SOUVENIRS);
        _links.UnlockStorageContainers();
        _links.MinimizeStore();
        ScenePointer(PointerType.TAP_TO_MERGE_SOUVENIRS)?.DeactivatePointer();
        // Read now and again after the delay: the daily gift dialog appears only if the store step
        // counts as finished both times.
        var expandFinished = _tutorialManager.IsFinished(TUTOR_NAME_ID.EXPAND_STORE_TUTORIAL);
        After(0.5f, () =>
        {
            // Lifts the selling modes that BeginMerge and the highlight callback put on the two
            // souvenirs.
            _links.SetAllSellable();
            Open(GameExtensionType.QUICK_UPGRADE);
            Open(GameExtensionType.DAILY_TASKS);
            Open(GameExtensionType.PREM_SHOP);
            Open(GameExtensionType.AUTO_SALE);
            Open(GameExtensionType.SPEED_UP);
            Send(TutorialMetricsEvent.TUTOR_MERGE_COMPLETE);
            Messenger.Broadcast(MessengerKeys.ENABLE_AUTO_SALE);
            if (expandFinished && _tutorialManager.IsFinished(TUTOR_NAME_ID.EXPAND_STORE_TUTORIAL))
            {
                _links.ShowDialog(DialogType.DAILY_GIFT_DIALOG);
            }

            StopHelpRoutine();
            _links.MarkHelpGuideIntroduced(nameof(GUIDType.MERGE_GUID));
        }, "merge done");
    }
}
