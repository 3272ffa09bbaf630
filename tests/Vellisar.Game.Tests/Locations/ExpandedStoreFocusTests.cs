/*
 * Plays the booted game up to a collected souvenir cloud, then raises and lowers the store to
 * check that the camera makes room for the cloud and returns. Positions are compared in screen
 * pixels, where y grows downwards, through the two helpers at the end. The cloud has to be
 * collected before the store is raised, because it is the last collected cloud that the camera
 * keeps in sight.
 */
using System.Numerics;
using Vellisar.Engine.Input;
using Vellisar.Engine.UI;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;
using Vellisar.Game.Store;

namespace Vellisar.Game.Tests.Locations;

public sealed class ExpandedStoreFocusTests
{
    [Fact]
    public void The_raised_store_leaves_the_cloud_just_collected_in_sight_above_it()
    {
        using var game = new GameHarness();
        game.BootToMainScene();
        // The merge feature is opened by hand, as a fresh game has not reached it by playing.
        game.Get<IGameExtensionManager>().SetStateForGameExtension(GameExtensionType.MERGE, GameExtensionState.OPEN);
        var pompei = game.Engine.FindObjectsOfType<LocationView>().Single(l => l.GetLocationType() == LocationType.POMPEI);
        // The button's world position is the tap target, so the purchase goes through real input
        // and not through a service call.
        var buy = pompei.Node.GetComponentInChildren<OpenLocationButtonView>()!._purchaseLocationButton!.Node.Position;
        game.Host.TapWorld(new Vector2(buy.X, buy.Y));
        game.Host.RunUntil(() => game.Get<ICountryManager>().GetLocationState(LocationType.POMPEI) == CountryState.OPEN, 3000);

        var cloud = pompei.Node.GetComponentInChildren<CollectLocationSouvenirButtonView>(includeInactive: true)!;
        game.Host.RunUntil(() => cloud.IsPresenting, 6000);
        // Gives the cloud some frames to settle after it starts presenting, and its position is
        // read after that, so the tap lands where it really is.
        game.Host.Step(40);
        var at = cloud._cloudButton!.Node.Position;
        game.Host.TapWorld(new Vector2(at.X, at.Y));
        // The prize item in the store shows that the tap collected the souvenir; the steps after
        // it let its movement end before positions are measured.
        game.Host.RunUntil(() => game.Engine.FindObjectsOfType<CountryPrizeItemUI>().Count > 0, 600);
        game.Host.Step(60);

        var store = LinkHandler.DownStore!;
        var camera = LinkHandler.CameraTransitionController!.Camera!;
        var before = camera.Node.Position;
        // On the reference screen a canvas unit is a pixel: the cloud is clear of the low strip, not of the raised one.
        Assert.InRange(CloudBottom(cloud, camera), StripTop(store) - DownStore.ExpandedPosition, StripTop(store));
        game.Tap(store.ShowHideStore.Node);
        // Time for both the strip and the camera to finish moving; measuring earlier would catch
        // them half way.
        game.Host.RunFor(1.5f);

        Assert.True(store.IsDownStoreOpen);
        // Screen y grows downwards, so a smaller value is higher: the cloud's lower edge must lie
        // above the strip's upper edge.
        Assert.True(CloudBottom(cloud, camera) < StripTop(store), $"the cloud's bottom ({CloudBottom(cloud, camera)}) is above the raised strip ({StripTop(store)})");
        // World y grows upwards, so a lower camera moves the map up on the screen, away from the
        // raised strip.
        Assert.True(camera.Node.Position.Y < before.Y, "the camera glided down to show it");

        // Lowered again, the store gives the map back as it was: the camera glides home, the top row out from under
        // the top panel.
        game.Tap(store.ShowHideStore.Node);
        game.Host.RunFor(1.5f);
        Assert.False(store.IsDownStoreOpen);
        Assert.Equal(before.Y, camera.Node.Position.Y, 0.05f);
        Assert.Equal(before.X, camera.Node.Position.X, 0.05f);
    }

    /// <summary>The cloud's lower edge in screen pixels (y down).</summary>
    private static float CloudBottom(CollectLocationSouvenirButtonView cloud, Vellisar.Engine.Rendering.Camera camera)
    {
        var bounds = cloud.Node.GetComponent<Collider2D>()!.WorldBounds;
        // The bounds' X and Y are their lowest corner. World y points up and screen y down, so
        // this corner becomes the largest screen y, which is the lower edge.
        return camera.WorldToScreen(new Vector3(bounds.X, bounds.Y, 0f)).Y;
    }

    private static float StripTop(DownStore store)
    {
        Assert.True(UiCoordinates.TryGetLocalToTarget(store.Parent.Node, out var toTarget));
        var rect = store.Parent.Rect;
        // YMax is the upper edge in the strip's local space. The transform brings it to the
        // screen, where it can be compared with the cloud's pixels.
        return Vector2.Transform(new Vector2(rect.Center.X, rect.YMax), toTarget).Y;
    }
}
