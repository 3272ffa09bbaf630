using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Tweening;
using Vellisar.Game.Services;

namespace Vellisar.Game.Locations;

/// <summary>
/// The map camera moves the locations ask for: zoom, glide to a point, cancel a glide. They go through the scene's
/// camera controller when there is one (it steers the camera every frame), else straight to the camera.
/// </summary>
public static class LocationCamera
{
    /// <summary>Depth of the map camera.</summary>
    public const float Depth = -10f;

    /// <summary>Where the camera rests, framing the whole map.</summary>
    public static readonly Vector3 Home = new(0f, 0f, Depth);

    /// <summary>The camera point nearest to <paramref name="target"/> from which a full-size view stays on the map.</summary>
    public static Vector3 WithinMap(Vector2 target)
    {
        const float halfHeight = LocationsMapContributor.MapOrthographicSize;
        const float halfWidth = halfHeight * 1080f / 1920f;
        var x = Math.Clamp(target.X, -(LocationsMapContributor.MapWidth / 2f - halfWidth), LocationsMapContributor.MapWidth / 2f - halfWidth);
        var y = Math.Clamp(target.Y, -(LocationsMapContributor.MapHeight / 2f - halfHeight), LocationsMapContributor.MapHeight / 2f - halfHeight);
        return new Vector3(x, y, Depth);
    }

    public static void ChangeOrthographicSize(Camera? camera, float size, float duration)
    {
        if (LinkHandler.CameraTransitionController is { } controller)
        {
            controller.DOOrthoSize(size, duration);
            return;
        }

        if (camera is null)
        {
            return;
        }

        camera.KillTweens();
        camera.OrthoSizeTo(size, duration).SetEase(Ease.InOutSine);
    }

    public static void MoveTo(Camera? camera, Vector3 point, float duration)
    {
        if (LinkHandler.CameraTransitionController is { } controller)
        {
            controller.DoLocalMove(new Vector3(point.X, point.Y, Depth), duration);
            return;
        }

        if (camera is null)
        {
            return;
        }

        CancelPosition(camera);
        camera.Node.MoveTo(new Vector3(point.X, point.Y, Depth), duration).SetEase(Ease.InOutSine);
    }

    public static void CancelPosition(Camera? camera)
    {
        if (LinkHandler.CameraTransitionController is { } controller)
        {
            controller.Node.KillTweens();
            controller.BreakPosition();
            return;
        }

        camera?.Node.KillTweens();
    }
}
