using System.Numerics;
using Vellisar.Engine.Input;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Core;
using Vellisar.Game.Locations;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;
using Vellisar.Game.Store;
using Vellisar.Game.Tutorial;

namespace Vellisar.Game.Tests.Tutorial;

/// <summary>A new player meets the first seven steps in the booted game, with taps and drags only.</summary>
public sealed class PlayThroughTests : IDisposable
{
    private readonly TutorialGame _t = new();

    public void Dispose() => _t.Dispose();

    private GameHarness Game => _t.Game;

    private TutorialSceneLinks Links => Game.Get<TutorialSceneLinks>();

    private CountryPrizeItemUI? Item(int index) => Links.StoreItem(index)?.GetComponent<CountryPrizeItemUI>();

    private IGameExtensionManager Features => Game.Get<IGameExtensionManager>();

    private static CameraTransitionControllerView Camera => new(LinkHandler.CameraTransitionController!);

    [Fact]
    public void A_new_game_plays_through_the_first_seven_steps()
    {
        // 1: buy the first location where the hand points.
        Assert.Equal(TUTOR_NAME_ID.PURCHASE_YOUR_FIRST_LOCATION, _t.Current);
        Game.Host.RunFor(0.3f);
        var buy = Links.LocationPurchaseTarget(LocationType.POMPEI)!;
        Assert.Same(buy, _t.Script.Pointers.Get(PointerType.TAP_ON_FIRST_LOCATION_PURCHASE)!.Anchor.Target);
        TapWorld(buy);
        AssertStep(TUTOR_NAME_ID.PURCHASE_YOUR_FIRST_LOCATION, TUTOR_NAME_ID.GET_YOUR_FIRST_SOUVENIR);
        Assert.True(Features.IsAvailable(GameExtensionType.BANK));
        Assert.Null(_t.Script.Pointers.Get(PointerType.TAP_ON_FIRST_LOCATION_PURCHASE));

        // 2: a souvenir is ready at once; the hand shows the cloud.
        Game.Host.RunFor(1.7f);
        var cloud = Links.CollectTarget(LocationType.POMPEI)!;
        Assert.Same(cloud, _t.Script.Pointers.Get(PointerType.TAP_ON_FIRST_SOUVENIR_GETTING)!.Anchor.Target);
        TapWorld(cloud);
        Game.Host.RunUntil(() => _t.Current != TUTOR_NAME_ID.GET_YOUR_FIRST_SOUVENIR, 300);
        AssertStep(TUTOR_NAME_ID.GET_YOUR_FIRST_SOUVENIR, TUTOR_NAME_ID.SELL_YOUR_FIRST_SOUVENIR);

        // 3: once the souvenir lands, the camera holds and the blackout frames it.
        Game.Host.RunUntil(() => _t.Script.Blackouts.Get(BlackoutType.FIRST_SOUVENIR) is not null, 300);
        var first = Item(0)!;
        Assert.Same(first.Node, _t.Script.Blackouts.Get(BlackoutType.FIRST_SOUVENIR)!.Anchor.Target);
        Assert.Same(first.Node, _t.Script.Pointers.Get(PointerType.TAP_ON_FIRST_SOUVENIR)!.Anchor.Target);
        Assert.False(Camera.Interactable);
        Game.Host.RunFor(1f);
        TapUi(first.Node);
        AssertStep(TUTOR_NAME_ID.SELL_YOUR_FIRST_SOUVENIR, TUTOR_NAME_ID.PURCHASE_YOUR_SECOND_LOCATION);
        Assert.True(Features.IsAvailable(GameExtensionType.TASK_BOARD));
        Assert.True(Camera.Interactable);
        Assert.Null(_t.Script.Pointers.Get(PointerType.TAP_ON_FIRST_SOUVENIR));

        // 4: earn enough by collecting and selling, then buy the next location on offer.
        var next = EarnAndBuyNextLocation();
        AssertStep(TUTOR_NAME_ID.PURCHASE_YOUR_SECOND_LOCATION, TUTOR_NAME_ID.GET_SOUVENIR_ONE_MORE_TIME);
        Assert.NotEqual(LocationType.POMPEI, next);

        // 5: another souvenir at once; collecting it opens merging.
        Game.Host.RunFor(0.6f);
        Assert.NotNull(_t.Script.Pointers.Get(PointerType.TAP_ON_FIRST_SOUVENIR_GETTING));
        TapWorld(Links.CollectTarget(LocationType.POMPEI)!);
        Game.Host.RunUntil(() => _t.Current != TUTOR_NAME_ID.GET_SOUVENIR_ONE_MORE_TIME, 300);
        AssertStep(TUTOR_NAME_ID.GET_SOUVENIR_ONE_MORE_TIME, TUTOR_NAME_ID.EXPAND_STORE_TUTORIAL);
        Assert.True(Features.IsAvailable(GameExtensionType.MERGE));
        CollectUntilTwoInStore();

        // 6: the hand on the store's handle; expanding the store moves on.
        var handle = Links.GetDownStore()!.GetSwipeButton()!.Node;
        var scenePointer = (CustomPointerUI)Game.Engine.FindObjectOfType<CustomPointers>()!.Get(PointerType.TAP_ON_STORE_EXPANDING)!;
        Assert.True(scenePointer.IsActive);
        Assert.Same(handle, scenePointer.Target);
        TapUi(handle);
        AssertStep(TUTOR_NAME_ID.EXPAND_STORE_TUTORIAL, TUTOR_NAME_ID.HOW_TO_MERGE_SOUVENIRS);
        Game.Host.RunFor(0.7f);
        Assert.False(scenePointer.IsActive);
        Assert.True(Features.IsAvailable(GameExtensionType.HELP_GUID));

        // 7: only the merge gesture works: the second souvenir does not sell; dragging the first onto it merges.
        var a = Item(0)!;
        var b = Item(1)!;
        Assert.Equal(CountryPrizeItemUI.SellingType.ByMerge, a.sellingType);
        Assert.Equal(CountryPrizeItemUI.SellingType.Noway, b.sellingType);
        Assert.NotNull(_t.Script.Pointers.Get(PointerType.TAP_TO_MERGE_SOUVENIRS));
        var money = Game.Get<ICounterManager>().GetCounterValue(CounterType.MONEY);
        TapUi(b.Node);
        Game.Host.RunFor(1f);
        Assert.False(b.IsRemoved);
        Assert.Equal(money, Game.Get<ICounterManager>().GetCounterValue(CounterType.MONEY));

        DragOnto(a, b);
        AssertStep(TUTOR_NAME_ID.HOW_TO_MERGE_SOUVENIRS, TUTOR_NAME_ID.HOW_TO_OPEN_CHESTS);
        Game.Host.RunFor(0.7f);
        foreach (var type in (GameExtensionType[])[GameExtensionType.QUICK_UPGRADE, GameExtensionType.DAILY_TASKS, GameExtensionType.PREM_SHOP, GameExtensionType.AUTO_SALE, GameExtensionType.SPEED_UP])
        {
            Assert.True(Features.IsAvailable(type), type + " is not open");
        }

        Assert.Null(_t.Script.Pointers.Get(PointerType.TAP_TO_MERGE_SOUVENIRS));

        // The merge step ends with the first daily gift; the map is held until it is taken.
        var gift = Game.Engine.FindObjectOfType<DailyGiftDialog>()!;
        Assert.False(Camera.Interactable);
        Game.Host.RunFor(0.5f);
        TapUi(gift.Items[0].ApplyButton!.Node);
        Game.Host.RunFor(0.5f);
        Assert.Null(Game.Engine.FindObjectOfType<DailyGiftDialog>());
        Assert.True(Camera.Interactable);
        Assert.Equal(
            [
                TUTOR_NAME_ID.PURCHASE_YOUR_FIRST_LOCATION, TUTOR_NAME_ID.GET_YOUR_FIRST_SOUVENIR, TUTOR_NAME_ID.SELL_YOUR_FIRST_SOUVENIR,
                TUTOR_NAME_ID.PURCHASE_YOUR_SECOND_LOCATION, TUTOR_NAME_ID.GET_SOUVENIR_ONE_MORE_TIME, TUTOR_NAME_ID.EXPAND_STORE_TUTORIAL,
                TUTOR_NAME_ID.HOW_TO_MERGE_SOUVENIRS,
            ],
            _t.Completed);
    }

    [Fact]
    public void A_restart_while_selling_the_first_souvenir_goes_back_to_collecting_it()
    {
        TapWorld(Links.LocationPurchaseTarget(LocationType.POMPEI)!);
        Game.Host.RunFor(1.7f);
        TapWorld(Links.CollectTarget(LocationType.POMPEI)!);
        Game.Host.RunUntil(() => _t.Script.Blackouts.Get(BlackoutType.FIRST_SOUVENIR) is not null, 300);
        _t.Save();
        var folder = Game.DataDirectory;
        var copy = TutorialGame.NewFolder();
        CopyFolder(folder, copy);
        try
        {
            using var again = new TutorialGame(copy);
            Assert.Equal(TUTOR_NAME_ID.GET_YOUR_FIRST_SOUVENIR, again.Current);
            Assert.False(again.Manager.IsFinished(TUTOR_NAME_ID.SELL_YOUR_FIRST_SOUVENIR));
            Assert.True(again.Manager.IsFinished(TUTOR_NAME_ID.PURCHASE_YOUR_FIRST_LOCATION));
            again.Game.Host.RunFor(1.7f);
            var links = again.Game.Get<TutorialSceneLinks>();
            var cloud = links.CollectTarget(LocationType.POMPEI)!;
            Assert.Same(cloud, again.Script.Pointers.Get(PointerType.TAP_ON_FIRST_SOUVENIR_GETTING)!.Anchor.Target);
            again.Game.Host.Tap(again.Game.App.MainScene!.Layout!.Camera.WorldToScreen(cloud.Position));
            again.Game.Host.RunUntil(() => again.Script.Blackouts.Get(BlackoutType.FIRST_SOUVENIR) is not null, 300);
            Assert.Equal(TUTOR_NAME_ID.SELL_YOUR_FIRST_SOUVENIR, again.Current);
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }

    private void AssertStep(TUTOR_NAME_ID finished, TUTOR_NAME_ID current)
    {
        Game.Host.Step(2);
        Assert.True(_t.Manager.IsFinished(finished), finished + " is not finished");
        Assert.Equal(current, _t.Current);
    }

    private void TapWorld(Node node)
    {
        var camera = Game.App.MainScene!.Layout!.Camera;
        Game.Host.Tap(camera.WorldToScreen(node.Position));
        Game.Host.Step(2);
    }

    private void TapUi(Node node)
    {
        Game.Host.Tap(UiCoordinates.LocalToScreen(node, Vector2.Zero));
        Game.Host.Step(2);
    }

    private void DragOnto(CountryPrizeItemUI item, CountryPrizeItemUI target)
    {
        var from = UiCoordinates.LocalToScreen(item.Node, Vector2.Zero);
        var to = UiCoordinates.LocalToScreen(target.Node, Vector2.Zero);
        var input = Game.Engine.Input;
        input.PushPointer(RawPointerAction.Down, from);
        Game.Host.Step(10);
        for (var i = 1; i <= 6; i++)
        {
            input.PushPointer(RawPointerAction.Move, Vector2.Lerp(from, to, i / 6f));
            Game.Host.Step();
        }

        input.PushPointer(RawPointerAction.Up, to);
        Game.Host.Step(6);
    }

    /// <summary>Collects and sells the first location's souvenirs until a neighbour is affordable, then buys it.</summary>
    private LocationType EarnAndBuyNextLocation()
    {
        for (var round = 0; round < 2000; round++)
        {
            foreach (var agent in Game.Engine.FindObjectsOfType<LocationPurchaseAgent>())
            {
                if (!agent.IsOpened && agent.canExecute && agent._openLocationButtonView is { IsShown: true } view)
                {
                    TapWorld(view._purchaseLocationButton!.Node);
                    if (_t.Current != TUTOR_NAME_ID.PURCHASE_YOUR_SECOND_LOCATION)
                    {
                        return agent.LocationType;
                    }
                }
            }

            CollectIfReady();
            while (Item(0) is { } item)
            {
                TapUi(item.Node);
                Game.Host.RunFor(0.3f);
            }

            Game.Host.RunFor(0.5f);
        }

        throw new InvalidOperationException("Never earned enough for a second location.");
    }

    private void CollectIfReady()
    {
        var cloud = Links.CollectTarget(LocationType.POMPEI);
        if (cloud is not null && cloud.GetComponent<WorldButton>() is { CanInteract: true } && cloud.ActiveInHierarchy)
        {
            TapWorld(cloud);
            Game.Host.RunFor(1f);
        }
    }

    private void CollectUntilTwoInStore()
    {
        for (var round = 0; round < 600 && Item(1) is null; round++)
        {
            CollectIfReady();
            Game.Host.RunFor(0.5f);
        }

        Assert.NotNull(Item(1));
    }

    private readonly struct CameraTransitionControllerView(Vellisar.Game.Presentation.CameraTransitionController controller)
    {
        public bool Interactable => controller.InteractableState();
    }
}
