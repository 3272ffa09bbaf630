using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Tweening;

namespace Vellisar.Game.Locations;

/// <summary>The map camera moves the locations ask for: zoom, glide to a point, cancel a glide.</summary>
public static class LocationCamera
{
    /// <summary>Depth of the map camera.</summary>
    public const float Depth = -10f;

    /// <summary>Where the camera rests, framing the whole map.</summary>
    public static readonly Vector3 Home = new(0f, 0f, Depth);

    public static void ChangeOrthographicSize(Camera? camera, float size, float duration)
    {
        if (camera is null)
        {
            return;
        }

        camera.KillTweens();
        camera.OrthoSizeTo(size, duration).SetEase(Ease.InOutSine);
    }

    public static void MoveTo(Camera? camera, Vector3 point, float duration)
    {
        if (camera is null)
        {
            return;
        }

        CancelPosition(camera);
        camera.Node.MoveTo(new Vector3(point.X, point.Y, Depth), duration).SetEase(Ease.InOutSine);
    }

    public static void CancelPosition(Camera? camera) => camera?.Node.KillTweens();
}
