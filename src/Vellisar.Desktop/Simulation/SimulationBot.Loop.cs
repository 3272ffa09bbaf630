using System.Numerics;
using Vellisar.Engine.Input;
using Vellisar.Engine.Scenes;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Progression;
using Vellisar.Game.Store;
using Vellisar.Game.Tutorial;
using Vellisar.Game.UI;

namespace Vellisar.Desktop.Simulation;

/// <summary>The bot's moves in the main loop of the map and the store.</summary>
public sealed partial class SimulationBot
{
    /// <summary>A souvenir without a partner is kept this long for one to arrive, then sold.</summary>
    public const double HoldSingleSeconds = 20;

    /// <summary>The same tutorial target is tapped again only after this pause.</summary>
    public const double TutorialRetapSeconds = 2.5;

    /// <summary>A new window is looked at this long before it is closed: the tutorial's hints come about a second in.</summary>
    public const double TutorialWindowSeconds = 1.6;

    /// <summary>A step of the upgrade through the location's menu and dialog that has not come is given up.</summary>
    public const double UpgradeStepTimeout = 4;

    private readonly List<LocationView> _views = new();
    private readonly List<Pointer> _tutorialPointers = new();
    private readonly List<AbstractCustomPointer> _scenePointers = new();
    private readonly List<Dialog> _dialogs = new();
    private readonly List<ReachableItem> _reachable = new();
    private readonly Dictionary<CountryPrizeItemUI, double> _firstSeen = new();
    private readonly List<CountryPrizeItemUI> _forget = new();
    private Node? _lastTutorialTarget;
    private double _lastTutorialTapAt = double.NegativeInfinity;
    private UpgradeStep _upgradeStep;
    private LocationType _upgradeTarget;
    private double _upgradeStepAt;

    private enum UpgradeStep
    {
        NONE,
        MENU_OPENING,
        DIALOG_OPENING,
    }

    private bool HasTutorial() => _engine.FindObjectOfType<TutorialController>() is not null;

    private bool TryPlay(double now)
    {
        Find(_views);
        var store = _engine.FindObjectOfType<DownStore>();
        _report.TutorialFollowed |= _engine.FindObjectOfType<TutorialController>() is { Initialized: true };
        CollectReachableItems(store, now);

        if (_upgradeStep != UpgradeStep.NONE)
        {
            return ContinueUpgrade(now);
        }

        return TryProgression(now)
            || TryRoulette(now)
            || TryCloseDialog(now)
            || TryFollowTutorial(now)
            || TryBuyLocation(now)
            || (Newcomer ? TryQuickUpgradeOnSight(now) : TryUpgrade(now))
            || TryCollect(now, store)
            || TryMerge(now)
            || TrySell(now, store)
            || TryMinimiseStore(now, store);
    }

    // ------------------------------------------------------------------ tutorial and dialogs

    /// <summary>
    /// Taps what a tutorial pointer points at (or, when that thing takes no tap itself, the spot the hand is on); the
    /// merge pointer is answered by the merge move itself, and a hand hidden with its window is not followed.
    /// </summary>
    private bool TryFollowTutorial(double now)
    {
        Find(_tutorialPointers);
        foreach (var pointer in _tutorialPointers)
        {
            if (pointer.GetPointerType() == PointerType.TAP_TO_MERGE_SOUVENIRS || !pointer.IsPictureShown)
            {
                continue;
            }

            if (pointer.Anchor.Target is { } target && TapTutorialTarget(now, target))
            {
                return true;
            }

            if (pointer.Anchor.TryGetScreenPoint(_engine, out var point) && Reaches(point) && TutorialTapDue(now, pointer.Anchor.Target))
            {
                Trace(now, "tap where the hand " + pointer.GetPointerType() + " points, at " + point);
                _pointer.Tap(now, point);
                _report.CountTap();
                _lastTutorialTarget = pointer.Anchor.Target;
                _lastTutorialTapAt = now;
                return true;
            }
        }

        if (TryFreeChest(now))
        {
            return true;
        }

        Find(_scenePointers);
        foreach (var pointer in _scenePointers)
        {
            if (pointer.IsActive && pointer.PointerType != PointerType.TAP_TO_MERGE_SOUVENIRS
                && pointer is CustomPointerUI { Target: { } target } && TapTutorialTarget(now, target))
            {
                return true;
            }
        }

        return false;
    }

    private bool TapTutorialTarget(double now, Node target)
    {
        if (!TutorialTapDue(now, target) || !Tap(now, target, world: false))
        {
            return false;
        }

        _lastTutorialTarget = target;
        _lastTutorialTapAt = now;
        return true;
    }

    private bool TutorialTapDue(double now, Node? target) =>
        target != _lastTutorialTarget || now - _lastTutorialTapAt >= TutorialRetapSeconds;

    /// <summary>A window the bot has no use for (a notice, a help page) is closed with Esc once read, as a player would.</summary>
    private bool TryCloseDialog(double now)
    {
        // Esc closes the window on top, so only that one is considered.
        if (_services.GetService(typeof(DialogController)) is DialogController { TopDialog: { } top })
        {
            return TryClose(top, now);
        }

        Find(_dialogs);
        foreach (var dialog in _dialogs)
        {
            if (TryClose(dialog, now))
            {
                return true;
            }
        }

        return false;
    }

    private bool TryClose(Dialog dialog, double now)
    {
        if (!dialog.Visible || !dialog.CanClose || KeepsOpen(dialog, now))
        {
            return false;
        }

        Trace(now, "close " + dialog.ClassName);
        _pointer.Key(now, Key.Escape);
        return true;
    }

    // ------------------------------------------------------------------ locations

    private bool TryBuyLocation(double now)
    {
        foreach (var view in _views)
        {
            var agent = view.GetLocationAgent()?._locationPurchaseAgent;
            var button = agent?._openLocationButtonView;
            if (agent is null || button is not { IsShown: true, _purchaseLocationButton: { } purchase } || agent.IsOpened)
            {
                continue;
            }

            var opening = button.ClickType == OpenLocationButtonView.ClickActionType.OPENING;
            var buying = button.ClickType == OpenLocationButtonView.ClickActionType.PURCHASE && agent.canExecute;
            if ((opening || buying) && Tap(now, purchase.Node, world: true))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Taps the cloud with the most money waiting (souvenirs × their value), while the store has room. Counting
    /// souvenirs alone let the cheap early locations win every tie, and a later location whose last tap left one
    /// souvenir on its stack (production waits until the stack is empty) was never tapped again.
    /// </summary>
    private bool TryCollect(double now, DownStore? store)
    {
        if (store is null || store.GetAvailablePosition() is null)
        {
            return false;
        }

        Node? best = null;
        var most = 0.0;
        foreach (var view in _views)
        {
            var production = view.GetLocationAgent()?._locationProductionAgent;
            if (production is null || !production.IsActiveAndEnabled || production.ProducedCount <= 0
                || production._collectSouvenirButton is not { IsPresenting: true, _cloudButton: { } cloud })
            {
                continue;
            }

            var waiting = production.ProducedCount * _observer.SouvenirValue(view.GetLocationType());
            if (waiting <= most)
            {
                continue;
            }

            if (ScreenPoints.TryWorld(_engine, cloud.Node, out _))
            {
                Trace(now, $"cloud {view.GetLocationType()} stack {production.ProducedCount} interactable {cloud.Interactable} clicks {cloud.ClickCount} status {production.Status} break {production.ProductionIsBreak} tutor {_engine.FindObjectOfType<TutorialController>()?.GetCurrentTutor()?.RawID}");
                best = cloud.Node;
                most = waiting;
            }
        }

        return best is not null && Tap(now, best, world: true);
    }

    // ------------------------------------------------------------------ store

    private void CollectReachableItems(DownStore? store, double now)
    {
        _reachable.Clear();
        if (store is null)
        {
            _firstSeen.Clear();
            return;
        }

        foreach (var slot in store.Slots)
        {
            if (slot.GetItem() is { } item && !item.IsRemoved && !item.AutoSaleEnable && ScreenPoints.TryUi(_engine, item.Node, out var point))
            {
                _reachable.Add(new ReachableItem(item, point));
                _firstSeen.TryAdd(item, now);
            }
        }

        _forget.Clear();
        foreach (var item in _firstSeen.Keys)
        {
            if (item.IsRemoved)
            {
                _forget.Add(item);
            }
        }

        foreach (var item in _forget)
        {
            _firstSeen.Remove(item);
        }
    }

    /// <summary>Drops one souvenir onto an equal one; the most valuable pair first, as its merge earns the most.</summary>
    private bool TryMerge(double now)
    {
        var store = _reachable.Count > 0 ? _reachable[0].Item.Store : null;
        if (store is null || !store.CanMerge())
        {
            return false;
        }

        var bestValue = 0.0;
        (Vector2 From, Vector2 To)? best = null;
        for (var i = 0; i < _reachable.Count; i++)
        {
            var a = _reachable[i].Item;
            for (var j = i + 1; j < _reachable.Count; j++)
            {
                // The store's own merge rule decides which pairs merge.
                var b = _reachable[j].Item;
                if (!a.CanMergeWith(b) || a.Price + b.Price <= bestValue)
                {
                    continue;
                }

                // The later one is carried onto the earlier, so the strip keeps its front; a souvenir the game will
                // not let go of its slot (the tutorial marks which one to carry) is the target instead.
                if (CanCarry(b))
                {
                    best = (_reachable[j].Point, _reachable[i].Point);
                    bestValue = a.Price + b.Price;
                }
                else if (CanCarry(a))
                {
                    best = (_reachable[i].Point, _reachable[j].Point);
                    bestValue = a.Price + b.Price;
                }
            }
        }

        if (best is not { } move)
        {
            return false;
        }

        if (SellsInsteadOfMerging())
        {
            // The one that would have been carried is tapped, which sells it.
            Trace(now, "sell instead of merging at " + move.From);
            _pointer.Tap(now, move.From);
            _report.CountTap();
            return true;
        }

        return Drag(now, move.From, move.To);
    }

    /// <summary>
    /// Sells a souvenir that has no partner to merge with: at once at the top level, when the store is full or when
    /// its money completes a purchase or an upgrade; otherwise after it has waited for a partner a while.
    /// </summary>
    private bool TrySell(double now, DownStore? store)
    {
        if (_reachable.Count == 0)
        {
            return false;
        }

        var full = store is null || store.GetAvailablePosition() is null;
        var money = _observer.Money;
        var target = NextSpendingTarget();
        ReachableItem? pick = null;
        var pickRank = 0;
        foreach (var r in _reachable)
        {
            var item = r.Item;
            var waited = now - _firstSeen.GetValueOrDefault(item, now);

            // Ranked: the top level (nothing more to gain), money that completes a purchase, a single that waited
            // long enough, and, with the store full, the cheapest souvenir to make room.
            var rank = item.MergedLevel >= CountryPrizeItemUI.MaxMergeLevel ? 4
                : money < target && money + item.Price >= target ? 3
                : waited >= HoldSingleSeconds ? 2
                : full ? 1
                : 0;
            if (rank == 0)
            {
                continue;
            }

            var better = pick is not { } current || rank > pickRank
                || (rank == pickRank && (rank == 1 ? item.Price < current.Item.Price : item.Price > current.Item.Price));
            if (better)
            {
                pick = r;
                pickRank = rank;
            }
        }

        if (pick is not { } chosen)
        {
            return false;
        }

        Trace(now, $"sell {chosen.Item.GetLocationPrizeType()} level {chosen.Item.MergedLevel} for {chosen.Item.Price}");
        _pointer.Tap(now, chosen.Point);
        _report.CountTap();
        return true;
    }

    /// <summary>The expanded store covers the map; it is put away when nothing asks for it to stay open.</summary>
    private bool TryMinimiseStore(double now, DownStore? store)
    {
        if (store is not { IsShowing: true } || store.GetSwipeButton() is not { } handle)
        {
            return false;
        }

        return Tap(now, handle.Node, world: false);
    }

    /// <summary>The cheaper of the next location's price and the approved upgrade's price; infinity if neither.</summary>
    private double NextSpendingTarget()
    {
        var target = AnyOffer() ? _observer.NextLocationPrice() : double.PositiveInfinity;
        var best = ChooseUpgrade(double.PositiveInfinity);
        return best.Location == LocationType.NONE ? target : Math.Min(target, best.Price);
    }

    // ------------------------------------------------------------------ upgrades

    /// <summary>
    /// Upgrades the location whose next level adds the most income for its price, when buying it brings the next
    /// location nearer (or when every location is bought). The quick-upgrade button serves when it offers that
    /// location; otherwise the location's menu and information dialog do.
    /// </summary>
    private bool TryUpgrade(double now)
    {
        var choice = ChooseUpgrade(_observer.Money);
        if (choice.Location == LocationType.NONE)
        {
            return false;
        }

        var quick = _engine.FindObjectOfType<UpgradeLocationButton>();
        var offer = _engine.FindObjectOfType<TopPanel>()?.Agent?.GetAvailableUpgrade() ?? LocationType.NONE;
        if (quick is { IsShown: true, Interactable: true } && offer == choice.Location && Tap(now, quick.Node, world: false))
        {
            return true;
        }

        var menu = MenuOf(choice.Location);
        if (menu?.TouchDetector is { } detector && MenusOpen() && Tap(now, detector.Node, world: true))
        {
            _upgradeStep = UpgradeStep.MENU_OPENING;
            _upgradeTarget = choice.Location;
            _upgradeStepAt = now;
            return true;
        }

        // Without the menus the quick button is the only way: take its offer when that one is worth it too.
        if (quick is { IsShown: true, Interactable: true } && offer != LocationType.NONE && Approves(offer, _observer.Money) && Tap(now, quick.Node, world: false))
        {
            return true;
        }

        return false;
    }

    private bool ContinueUpgrade(double now)
    {
        if (now - _upgradeStepAt > UpgradeStepTimeout)
        {
            _upgradeStep = UpgradeStep.NONE;
            return TryProgression(now)
            || TryCloseDialog(now);
        }

        switch (_upgradeStep)
        {
            case UpgradeStep.MENU_OPENING:
                if (MenuOf(_upgradeTarget)?.LocationInfoButton is { } infoButton && Tap(now, infoButton.Node, world: true))
                {
                    _upgradeStep = UpgradeStep.DIALOG_OPENING;
                    _upgradeStepAt = now;
                    return true;
                }

                return false;
            case UpgradeStep.DIALOG_OPENING:
                Find(_dialogs);
                foreach (var dialog in _dialogs)
                {
                    if (dialog is not LocationInfoDialog { Visible: true } info || info.LocationType != _upgradeTarget)
                    {
                        continue;
                    }

                    var choice = ChooseUpgrade(_observer.Money);
                    if (choice.Location == _upgradeTarget && info._upgradeButton is { Interactable: true } upgrade && Tap(now, upgrade.Node, world: false))
                    {
                        _upgradeStepAt = now;
                        return true;
                    }

                    // Done here: close the dialog (its own button, else Esc).
                    _upgradeStep = UpgradeStep.NONE;
                    if (info._closeButton is { } close && Tap(now, close.Node, world: false))
                    {
                        return true;
                    }

                    _pointer.Key(now, Key.Escape);
                    return true;
                }

                return false;
            default:
                _upgradeStep = UpgradeStep.NONE;
                return false;
        }
    }

    private bool MenusOpen()
    {
        var features = _observer.Features;
        return features.IsAvailable(GameExtensionType.INFORMATION_ABOUT_LOCATION) && features.IsAvailable(GameExtensionType.INFORMATION_ABOUT_CHARACTER);
    }

    private LocationMenuAgent? MenuOf(LocationType location)
    {
        foreach (var view in _views)
        {
            if (view.GetLocationType() == location)
            {
                return view.GetLocationAgent()?._locationMenuAgent;
            }
        }

        return null;
    }

    /// <summary>The approved upgrade with the most income per money among those <paramref name="money"/> covers.</summary>
    private (LocationType Location, double Price) ChooseUpgrade(double money)
    {
        var best = LocationType.NONE;
        var bestPrice = 0.0;
        var bestRatio = 0.0;
        var locations = _observer.Locations;
        for (var i = 0; i < locations.Count; i++)
        {
            if (!_observer.IsOpen(i))
            {
                continue;
            }

            var price = _observer.UpgradePrice(i);
            if (price > money || !Approves(i, money))
            {
                continue;
            }

            var (current, next) = _observer.IncomePerSecond(i);
            var ratio = (next - current) / Math.Max(price, 1e-9);
            if (best == LocationType.NONE || ratio > bestRatio)
            {
                best = locations[i];
                bestPrice = price;
                bestRatio = ratio;
            }
        }

        return (best, bestPrice);
    }

    private bool Approves(LocationType location, double money)
    {
        var locations = _observer.Locations;
        for (var i = 0; i < locations.Count; i++)
        {
            if (locations[i] == location)
            {
                return _observer.IsOpen(i) && Approves(i, money);
            }
        }

        return false;
    }

    /// <summary>
    /// Whether the upgrade brings the next location purchase nearer: the time to its price with the upgrade's cost
    /// and income gain is shorter than without. With nothing left to buy every upgrade is worth it.
    /// </summary>
    private bool Approves(int index, double money)
    {
        if (!AnyOffer())
        {
            return true;
        }

        // The formula's income assumes every souvenir collected the moment it is made; a player collects, merges
        // and sells at a pace, so both the income and an upgrade's gain are scaled to what is really earned.
        var goal = _observer.NextLocationPrice();
        var formula = _observer.TotalIncomePerSecond();
        var income = _observer.EarnedPerSecond();
        var (current, next) = _observer.IncomePerSecond(index);
        var gain = (next - current) * (formula > 0 ? Math.Min(1.0, income / formula) : 1.0);
        var cost = _observer.UpgradePrice(index);
        if (income <= 0 || gain <= 0)
        {
            return false;
        }

        var without = Math.Max(0, goal - money) / income;
        var with = Math.Max(0, goal - money + cost) / (income + gain);
        return with < without;
    }

    private bool AnyOffer()
    {
        for (var i = 0; i < _observer.Locations.Count; i++)
        {
            if (_observer.IsOffered(i))
            {
                return true;
            }
        }

        return false;
    }

    private static bool CanCarry(CountryPrizeItemUI item) =>
        item.sellingType is not CountryPrizeItemUI.SellingType.ByClick and not CountryPrizeItemUI.SellingType.Noway;

    private bool Reaches(Vector2 point)
    {
        var hit = _engine.Input.Raycast(point);
        return !hit.IsEmpty && hit.Interactable;
    }

    private readonly record struct ReachableItem(CountryPrizeItemUI Item, Vector2 Point);
}
