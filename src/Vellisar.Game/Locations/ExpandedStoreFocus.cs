using System.Numerics;
using Vellisar.Engine.Input;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Core;
using Vellisar.Game.Services;
using Vellisar.Game.Store;

namespace Vellisar.Game.Locations;

/// <summary>
/// Keeps the collect clouds the player is working with in sight when the store rises: on expanding, if the cloud of
/// the location collected last, or any cloud showing a souvenir, would end up under the raised strip, the camera
/// glides down just enough (within the map's borders) to show it above the strip. When the store goes down again the
/// camera glides back where it was, unless the player (or anything else) has moved it meanwhile, so the map does not
/// stay slid down with its top row under the top panel.
/// </summary>
public sealed class ExpandedStoreFocus : Component
{
    /// <summary>Room left between a cloud and the strip's top edge, in map units.</summary>
    public const float Margin = 0.3f;

    public const float GlideSeconds = 0.5f;

    /// <summary>How near the camera must still be to where the glide left it for the way back to be taken, in map units.</summary>
    public const float StillThere = 0.05f;

    private readonly BroadcastHandler _onExpanded;
    private readonly BroadcastHandler _onMinimized;
    private readonly BroadcastBundleHandler _onCollected;
    private bool _moved;
    private Vector3 _from;
    private Vector3 _to;

    public ExpandedStoreFocus()
    {
        _onExpanded = OnExpanded;
        _onMinimized = OnMinimized;
        _onCollected = OnCollected;
    }

    /// <summary>The location whose cloud was tapped last, or <see cref="LocationType.NONE"/>.</summary>
    public LocationType LastCollected { get; private set; } = LocationType.NONE;

    protected override void OnEnable()
    {
        Messenger.AddListener(MessengerKeys.STORE_EXPANDED, _onExpanded);
        Messenger.AddListener(MessengerKeys.STORE_MINIMIZED, _onMinimized);
        Messenger.AddListener(MessengerKeys.PRODUCTION_COLLECTED, _onCollected);
    }

    protected override void OnDisable()
    {
        Messenger.RemoveListenerIfContains(MessengerKeys.STORE_EXPANDED, _onExpanded);
        Messenger.RemoveListenerIfContains(MessengerKeys.STORE_MINIMIZED, _onMinimized);
        Messenger.RemoveListenerIfContains(MessengerKeys.PRODUCTION_COLLECTED, _onCollected);
    }

    private void OnCollected(Bundle bundle)
    {
        if (bundle.Contains(BundleKeys.LOCATION_TYPE))
        {
            LastCollected = bundle.Get<LocationType>(BundleKeys.LOCATION_TYPE);
        }
    }

    private void OnExpanded()
    {
        _moved = false;
        if (LinkHandler.CameraTransitionController is not { Camera: { } camera } controller || LinkHandler.DownStore is not { } store
            || !TryRaisedStripTop(store, out var stripTopScreen))
        {
            return;
        }

        // The lowest cloud that matters, in map units.
        var lowest = float.PositiveInfinity;
        foreach (var cloud in Engine.FindObjectsOfType<CollectLocationSouvenirButtonView>())
        {
            if (!cloud.Node.ActiveInHierarchy || cloud.Node.GetComponent<Collider2D>() is not { } area)
            {
                continue;
            }

            var location = cloud.Node.GetComponentInParent<LocationView>()?.GetLocationType() ?? LocationType.NONE;
            if (cloud.IsPresenting || (location != LocationType.NONE && location == LastCollected))
            {
                lowest = MathF.Min(lowest, area.WorldBounds.Y);
            }
        }

        if (float.IsPositiveInfinity(lowest))
        {
            return;
        }

        var stripTop = camera.ScreenToWorld(new Vector2(0f, stripTopScreen)).Y;
        var shortBy = stripTop + Margin - lowest;
        if (shortBy <= 0f)
        {
            return;
        }

        var p = camera.Node.Position;
        _from = p;
        _to = new Vector3(p.X, p.Y - shortBy, p.Z);
        _moved = true;
        controller.DoLocalMove(_to, GlideSeconds);
    }

    private void OnMinimized()
    {
        if (!_moved || LinkHandler.CameraTransitionController is not { Camera: { } camera } controller)
        {
            return;
        }

        _moved = false;
        // Still on the way the glide went (it may have stopped short at the map's border): nobody else moved it.
        var p = camera.Node.Position;
        if (MathF.Abs(p.X - _from.X) > StillThere || p.Y > _from.Y + StillThere || p.Y < _to.Y - StillThere)
        {
            return;
        }

        controller.DoLocalMove(_from, GlideSeconds);
    }

    /// <summary>Where the strip's top edge will be once it has risen, in screen pixels (y down).</summary>
    private static bool TryRaisedStripTop(DownStore store, out float screenY)
    {
        screenY = 0f;
        var panel = store.Parent;
        if (panel is null || !UiCoordinates.TryGetLocalToTarget(panel.Node, out var toTarget))
        {
            return false;
        }

        var rect = panel.Rect;
        var top = Vector2.Transform(new Vector2(rect.Center.X, rect.YMax), toTarget);
        var unit = Vector2.Transform(new Vector2(rect.Center.X, rect.YMax + 1f), toTarget) - top;
        screenY = top.Y + unit.Y * (DownStore.ExpandedPosition - panel.AnchoredPosition.Y);
        return true;
    }
}
