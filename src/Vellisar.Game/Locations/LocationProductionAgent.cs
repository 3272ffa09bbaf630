/*
 * Runs one location's souvenir production as a chain of tweened cycles. StartCycle tweens the
 * progress to 1, and OnSouvenirProduced adds the output to the stack and starts the next cycle
 * unless the stack is full or being collected. A tap runs CollectAsync, which drops souvenirs into
 * store slots one by one; OnItemRemoved resumes production once the stack is empty. Boost and
 * skill messages change _duration, and Recover restarts the tween from the current progress. The
 * live stack is _locationConfig.ProducedCount, copied to _saved when one is given. Initialize must
 * run before anything else here, as it supplies the configs the other methods read.
 */
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Game.Balance;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Persistence;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Locations;

/// <summary>
/// The production of one open location: timed cycles fill its stack up to capacity; a tap on the cloud drops
/// souvenirs from the stack into free store slots and holds production until the stack is empty. The stack and the
/// running cycle's progress are kept in the player state so a restart finds them again.
/// </summary>
public sealed class LocationProductionAgent : Component
{
    /// <summary>
    /// Seconds after each dropped souvenir, the last one included: a tap that drops five takes
    /// about 0.5 s.
    /// </summary>
    public const float DropInterval = 0.1f;
    public const float BounceRepeatDelay = 1f;

    // Progress is written into the record every frame but a save is asked for only at each quarter of a cycle.
    private const int SaveSteps = 4;

    private readonly ISoundPlayer? _sounds;
    /// <summary>
    /// These delegates are built once: the tween callbacks serve every cycle, and the message
    /// handlers are the same instances when added and when removed.
    /// </summary>
    private readonly Action<float> _onCycleValue;
    private readonly Action _onCycleComplete;
    private readonly BroadcastHandler _onBoostApplied;
    private readonly BroadcastHandler _onBoostFinished;
    private readonly BroadcastBundleHandler _onSkillAdded;
    private readonly BroadcastHandler _onSkillUpgraded;
    /// <summary>
    /// Cancelled in OnDestroy; its token governs the waits of a collect and of the delayed bounce.
    /// </summary>
    private readonly CancellationTokenSource _life = new();
    private CancellationTokenSource? _bounceRepeat;
    private LocationConfig _locationConfig = null!;
    private BalanceConfig _balanceConfig = null!;
    private IProductionSpeedUp _speedUp = null!;
    private LocationSpriteData _spriteData = null!;
    private LocationBounceAgent? _bounceAgent;
    private ILocationDropStore? _downStore;
    private LocationProductionDataModel? _saved;
    private LocationBalanceConfig _locationBalanceConfig = null!;
    private ProductionStatus _productionStatus = ProductionStatus.IN_WAITING;
    /// <summary>
    /// The running cycle's tween, set back to default whenever a cycle ends or is stopped.
    /// </summary>
    private Tween _tweenerCore;
    /// <summary>
    /// Set when the stack reaches capacity and cleared after a tap that dropped something. While it
    /// is set, StartCycle refuses to run.
    /// </summary>
    private bool _isFull;
    /// <summary>
    /// True from the first dropped souvenir until the stack is empty; it keeps a finished cycle
    /// from starting the next one.
    /// </summary>
    private bool _productionIsBreak;
    private bool _initialized;
    /// <summary>
    /// Seconds per cycle with speed-ups applied; _baseDuration is the same without them. Both are
    /// -1 until SetupDuration runs.
    /// </summary>
    private float _duration = -1f;
    private float _baseDuration = -1f;
    private float _progress;
    /// <summary>
    /// The quarter of the cycle last seen, 0 to 4, compared in OnCycleValue to tell when a new
    /// quarter begins.
    /// </summary>
    private int _savedStep;

    public LocationProductionAgent(ISoundPlayer? sounds = null)
    {
        _sounds = sounds;
        _onCycleValue = OnCycleValue;
        _onCycleComplete = OnSouvenirProduced;
        _onBoostApplied = OnBoostApplied;
        _onBoostFinished = OnBoostFinished;
        _onSkillAdded = OnSkillAdded;
        _onSkillUpgraded = OnSkillsChanged;
    }

    public LocationProductionClock? _clock { get; set; }

    public CollectLocationSouvenirButtonView? _collectSouvenirButton { get; set; }

    /// <summary>The flying souvenir's template.</summary>
    public Template? FlyingSouvenirTemplate { get; set; }

    /// <summary>Parent of the flying souvenirs when the store gives none on the map.</summary>
    public Node? FlightParent { get; set; }

    public LocationGraphic? _targetLocationGraphics { get; set; }

    /// <summary>The souvenir sprites, for a store found only when the first souvenir drops.</summary>
    public LocationItemConfig ItemConfig { get; set; } = new([]);

    public ProductionStatus Status => _productionStatus;

    public bool IsFull => _isFull;

    public bool ProductionIsBreak => _productionIsBreak;

    public float Duration => _duration;

    public float BaseDuration => _baseDuration;

    /// <summary>Progress of the running cycle, 0 to 1.</summary>
    public float Progress => _progress;

    /// <summary>
    /// The config is null until Initialize has run, and the count then reads as 0.
    /// </summary>
    public long ProducedCount => _locationConfig?.ProducedCount ?? 0;

    public LocationConfig LocationConfig => _locationConfig;

    public bool IsTargetLocation(LocationType location) => _locationConfig is not null && _locationConfig.LocationType == location;

    /// <summary>
    /// Works once: a later call returns without looking at its arguments.
    /// </summary>
    public void Initialize(
        LocationConfig locationConfig,
        IProductionSpeedUp speedUp,
        BalanceConfig balanceConfig,
        ICountryManager countryManager,
        LocationSpriteData spriteData,
        LocationBounceAgent? bounceAgent,
        ILocationDropStore? downStore,
        LocationProductionDataModel? saved = null)
    {
        if (_initialized)
        {
            return;
        }

        _initialized = true;
        _locationConfig = locationConfig;
        _speedUp = speedUp;
        _balanceConfig = balanceConfig;
        _spriteData = spriteData;
        _bounceAgent = bounceAgent;
        _downStore = downStore;
        _saved = saved;
        _productionIsBreak = false;
        _targetLocationGraphics?.EnableGraphics();
        // The balance record follows the order in which the location was bought, not its type.
        _locationBalanceConfig = balanceConfig.GetLocationBalanceConfig(countryManager.GetPurchasedIndex(locationConfig.LocationType))
            ?? throw new InvalidOperationException($"No balance record for purchase index {countryManager.GetPurchasedIndex(locationConfig.LocationType)} of location {locationConfig.LocationType}");
        _collectSouvenirButton?.Initialize(spriteData, OnCollectClicked);
        _clock?.Initialize();

        // The stack and the cycle come back from the last save; a save without them starts empty.
        var location = locationConfig.LocationType;
        // A saved 12 with a capacity of 10 comes back as 10, and a missing record as 0. A negative
        // capacity is raised to 0 because Math.Clamp throws when its maximum is below its minimum.
        var restored = Math.Clamp(saved?.GetProducedCount(location) ?? 0, 0, Math.Max(_locationBalanceConfig.MaxStackCapacity, 0));
        var restoredProgress = saved?.GetCycleProgress(location) ?? 0f;
        SetProducedCount(restored, save: false);
        // Must come before StartCycle, which multiplies by _duration.
        SetupDuration();
        if (restored > 0)
        {
            _isFull = restored >= _locationBalanceConfig.MaxStackCapacity;
            ShowCollectable();
        }
        else
        {
            _clock?.ShowClock();
        }

        // With a full stack StartCycle returns at once and the status stays IN_WAITING until the
        // stack has been collected.
        StartCycle(_isFull ? 0f : restoredProgress);
        // Subscribed last, so a message finds the duration and cycle already set up. A boost that
        // is already active is covered by the multiplier read in SetupDuration.
        Messenger.AddListener(MessengerKeys.BOOST_PRODUCTION_APPLIED, _onBoostApplied);
        Messenger.AddListener(MessengerKeys.BOOST_PRODUCTION_FINISHED, _onBoostFinished);
        Messenger.AddListener(MessengerKeys.SKILL_COUNT_CHANGED, _onSkillAdded);
        Messenger.AddListener(MessengerKeys.PASSIVE_SKILL_LEVEL_CHANGED, _onSkillUpgraded);
    }

    /// <summary>Adds one cycle's output to the stack at once (the tutorial's first souvenir).</summary>
    public void ForceAddProduction() => AppendProductions();

    /// <summary>The tap on the cloud.</summary>
    public void OnCollectClicked() => Frames.Run(CollectAsync, "Collect " + _locationConfig.LocationType);

    protected override void OnDestroy()
    {
        _life.Cancel();
        _bounceRepeat?.Cancel();
        _bounceRepeat?.Dispose();
        StopCycle();
        _clock?.Dispose();
        Messenger.RemoveListenerIfContains(MessengerKeys.BOOST_PRODUCTION_APPLIED, _onBoostApplied);
        Messenger.RemoveListenerIfContains(MessengerKeys.BOOST_PRODUCTION_FINISHED, _onBoostFinished);
        Messenger.RemoveListenerIfContains(MessengerKeys.SKILL_COUNT_CHANGED, _onSkillAdded);
        Messenger.RemoveListenerIfContains(MessengerKeys.PASSIVE_SKILL_LEVEL_CHANGED, _onSkillUpgraded);
    }

    private void SetupDuration()
    {
        var location = _locationConfig.LocationType;
        _baseDuration = _balanceConfig.GetProductionCycleDuration(location, 1f);
        // A base of 60 s with a multiplier of 2 gives cycles of 30 s.
        _duration = _baseDuration / _speedUp.GetSpeedUpMultiplier();
    }

    /// <summary>
    /// The status check keeps a single tween alive, because StartCycle itself would replace a
    /// running one without killing it.
    /// </summary>
    private void TryProductSouvenir()
    {
        if (_productionStatus == ProductionStatus.IN_PRODUCTION || _isFull)
        {
            return;
        }

        StartCycle(0f);
    }

    /// <summary>
    /// The caller must have stopped any earlier cycle. Starting above 0 resumes a saved or
    /// interrupted one.
    /// </summary>
    private void StartCycle(float from)
    {
        if (_isFull)
        {
            return;
        }

        from = Math.Clamp(from, 0f, 1f);
        _productionStatus = ProductionStatus.IN_PRODUCTION;
        _progress = from;
        // Resuming at 0.6 starts in quarter 2, so the next save is requested at 0.75 and not on
        // the first frame.
        _savedStep = (int)(from * SaveSteps);
        _clock?.UpdateClock(from);
        // Only the remaining share is timed: from 0.25 with a duration of 40 s the tween lasts 30
        // s. Linear easing keeps progress proportional to time, which resuming depends on.
        _tweenerCore = Engine.Tweens.Value(from, 1f, _duration * (1f - from), _onCycleValue)
            .SetEase(Ease.Linear)
            .SetTarget(this)
            .OnComplete(_onCycleComplete);
    }

    /// <summary>
    /// Leaves status and progress untouched; the callers set what they need afterwards.
    /// </summary>
    private void StopCycle()
    {
        if (_tweenerCore.IsActive)
        {
            _tweenerCore.Kill();
        }

        _tweenerCore = default;
    }

    private void OnCycleValue(float value)
    {
        _progress = value;
        _clock?.UpdateClock(value);
        var step = (int)(value * SaveSteps);
        // Reaching 1 gives step 4, so the end of a cycle counts as a new quarter too.
        var save = step != _savedStep;
        _savedStep = step;
        _saved?.SetCycleProgress(_locationConfig.LocationType, value, save);
    }

    private void OnSouvenirProduced()
    {
        _tweenerCore = default;
        // Has to be reset before TryProductSouvenir below, which refuses to start while the status
        // is IN_PRODUCTION.
        _productionStatus = ProductionStatus.IN_WAITING;
        _progress = 0f;
        _saved?.SetCycleProgress(_locationConfig.LocationType, 0f, requestSave: false);
        // Later cycles run with the clock hidden; it is shown again when the stack has been
        // emptied.
        _clock?.HideClock();
        AppendProductions();
        if (!_productionIsBreak)
        {
            TryProductSouvenir();
        }
    }

    private void AppendProductions()
    {
        var count = _locationBalanceConfig.ProductionCount;
        if (count < 1)
        {
            return;
        }

        // Adding one at a time stops exactly at capacity: a stack of 8 with capacity 10 and an
        // output of 5 takes two and loses three.
        for (var i = 0; i < count; i++)
        {
            SetProducedCount(_locationConfig.ProducedCount + 1, save: true);
            if (_locationConfig.ProducedCount >= _locationBalanceConfig.MaxStackCapacity)
            {
                _isFull = true;
                _productionStatus = ProductionStatus.IN_WAITING;
                // After a normal cycle there is nothing left to stop, but ForceAddProduction can
                // fill the stack while a cycle is running.
                StopCycle();

                // A stack that fills in one cycle would otherwise never show its cloud.
                ShowCollectable();
                return;
            }
        }

        ShowCollectable();
    }

    private void ShowCollectable()
    {
        _collectSouvenirButton?.EnableCollectButton();
        _bounceAgent?.Break();
        _bounceAgent?.LoopingBounceAnimation();
    }

    private async Task CollectAsync()
    {
        _bounceAgent?.Break();
        _bounceAgent?.Bounce();
        // A linked source stays registered on the location's life until it is disposed: one per collect would pile up.
        _bounceRepeat?.Cancel();
        _bounceRepeat?.Dispose();
        _bounceRepeat = CancellationTokenSource.CreateLinkedTokenSource(_life.Token);
        var repeat = _bounceRepeat.Token;
        Frames.Run(() => RepeatBounceAsync(repeat), "Bounce " + _locationConfig.LocationType);

        var executed = 0L;
        var flip = true;
        var spawned = false;
        var i = 0L;
        var token = _life.Token;
        // One tap drops at most CollectingByTap souvenirs.
        while (i < _locationConfig.ProducedCount && executed < _locationBalanceConfig.CollectingByTap)
        {
            if (!TryDropItem(flip))
            {
                break;
            }

            // Set only after a successful drop, so a tap with no free slot does not hold
            // production back.
            _productionIsBreak = true;
            spawned = true;
            executed++;
            flip = !flip;
            await Frames.Delay(DropInterval, token);
            i++;
        }

        if (spawned)
        {
            OnItemRemoved();
            Messenger.Broadcast(MessengerKeys.PRODUCTION_COLLECTED, new Bundle().Set(BundleKeys.LOCATION_TYPE, _locationConfig.LocationType));
        }

        // A cycle still running beside a partly collected stack is ended early and its progress
        // paid out. If the stack was emptied, OnItemRemoved has cleared the break and the cycle
        // simply continues.
        if (_productionIsBreak && _productionStatus == ProductionStatus.IN_PRODUCTION)
        {
            AppendExtraProducts();
        }
    }

    private async Task RepeatBounceAsync(CancellationToken token)
    {
        await Frames.Delay(BounceRepeatDelay, token);
        // Checked after the wait, since the tap may have emptied the stack in the meantime.
        if (_locationConfig.ProducedCount > 0)
        {
            _bounceAgent?.LoopingBounceAnimation();
        }
    }

    /// <summary>
    /// Launches one souvenir towards a free slot. Without a store or a free slot it returns false
    /// and leaves the stack alone, which ends the collect loop.
    /// </summary>
    private bool TryDropItem(bool flip)
    {
        var slot = _downStore?.GetAvailablePosition();
        if (slot is null)
        {
            return false;
        }

        var parent = FlightParent ?? Node;
        var flying = FlyingSouvenirTemplate is not null
            ? Engine.Instantiate(FlyingSouvenirTemplate, parent)
            : parent.CreateChild("CountryPrizeItem");
        var item = flying.GetComponent<CountryPrizeItem>() ?? flying.AddComponent<CountryPrizeItem>();
        // Locked before the flight, because the slot is filled only by the item's callback while
        // the next drop looks for a slot 0.1 s later.
        slot.Lock();
        var from = _collectSouvenirButton?.Node.Position ?? Node.Position;
        // Starts at the cloud button's x and y but keeps its own z.
        flying.Position = new System.Numerics.Vector3(from.X, from.Y, flying.Position.Z);

        var store = _downStore!;
        var config = _locationConfig;
        item.Setup(_spriteData.ProductionIcon, slot, flip, () =>
        {
            // A prize type the store has no entry for still yields an item, with an empty list in
            // its data.
            var data = store.LocationItemConfig.Get(config.PrizeType) ?? new LocationItemData(config.PrizeType, []);
            slot.InstantiateItem(data, config);
        });
        _sounds?.Play(SoundType.DROP_SOUVENIR_SOUND);
        // The stack shrinks at launch, not when the item's callback fills the slot.
        SetProducedCount(_locationConfig.ProducedCount - 1, save: true);
        return true;
    }

    /// <summary>
    /// Room alone does not resume production: while souvenirs remain, the break stays on and this
    /// returns early.
    /// </summary>
    private void OnItemRemoved()
    {
        _isFull = false;
        if (_locationConfig.ProducedCount > 0)
        {
            return;
        }

        _productionIsBreak = false;
        _collectSouvenirButton?.DisableCollectButton();
        _bounceAgent?.Break();
        _clock?.ShowClock();
        // Does nothing if a cycle is still running.
        TryProductSouvenir();
    }

    private void AppendExtraProducts()
    {
        var progress = _progress;
        StopCycle();
        _productionStatus = ProductionStatus.IN_WAITING;
        _saved?.SetCycleProgress(_locationConfig.LocationType, 0f, requestSave: false);
        // The cast truncates: a progress of 0.5 with an output of 5 gives 2 extra souvenirs, and a
        // cycle that has barely begun gives none.
        var extra = (long)(progress * (float)_locationBalanceConfig.ProductionCount);
        var count = Math.Min(_locationConfig.ProducedCount + extra, _locationBalanceConfig.MaxStackCapacity);
        SetProducedCount(count, save: true);
        if (extra > 0)
        {
            ShowCollectable();
        }
    }

    /// <summary>
    /// Halves the current length, so 40 s becomes 20 s, and the running cycle continues from its
    /// present progress.
    /// </summary>
    private void OnBoostApplied()
    {
        _duration *= 0.5f;
        Recover();
    }

    private void OnBoostFinished()
    {
        // Returns to the unboosted length however often it was halved.
        _duration = _baseDuration;
        Recover();
    }

    private void OnSkillAdded(Bundle bundle)
    {
        // A message that names no location applies to this one as well.
        if (bundle.Contains(BundleKeys.LOCATION_TYPE) && bundle.Get<LocationType>(BundleKeys.LOCATION_TYPE) != _locationConfig.LocationType)
        {
            return;
        }

        OnSkillsChanged();
    }

    /// <summary>A new or stronger speed skill shortens the cycle at once, the running one included; a running
    /// speed-up keeps its share.</summary>
    private void OnSkillsChanged()
    {
        var baseDuration = _balanceConfig.GetProductionCycleDuration(_locationConfig.LocationType, 1f);
        // An unchanged base needs no restart, and a base of zero or less cannot be divided by
        // below.
        if (baseDuration == _baseDuration || _baseDuration <= 0f)
        {
            return;
        }

        // Keeps the ratio of boosted to base length: 30 s of 60 s with a new base of 50 s becomes
        // 25 s.
        _duration = _duration / _baseDuration * baseDuration;
        _baseDuration = baseDuration;
        Recover();
    }

    /// <summary>
    /// A tween's length is fixed when it is created, so a new duration needs a new tween. At
    /// progress 0.4 with a duration of 20 s, 12 s remain.
    /// </summary>
    private void Recover()
    {
        if (_productionStatus != ProductionStatus.IN_PRODUCTION)
        {
            return;
        }

        var p = _progress;
        StopCycle();
        StartCycle(p);
    }

    /// <summary>
    /// The stack changes only through here, so the config and the saved record stay in step.
    /// Restoring passes false because the value has just come from the save.
    /// </summary>
    private void SetProducedCount(long count, bool save)
    {
        _locationConfig.ProducedCount = count;
        if (save)
        {
            _saved?.SetProducedCount(_locationConfig.LocationType, count);
        }
    }
}
