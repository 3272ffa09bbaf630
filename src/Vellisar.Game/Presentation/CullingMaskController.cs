/*
 * Sets or clears bits of a camera's culling mask; the overloads that take a layer name turn it
 * into a one-bit mask and hand it to those that take a mask.
 */
using Vellisar.Engine.Rendering;

namespace Vellisar.Game.Presentation;

/// <summary>Shows and hides render layers on a camera.</summary>
public static class CullingMaskController
{
    public static void LayerCullingShow(Camera? camera, int layerMask)
    {
        if (camera is not null)
        {
            camera.CullingMask |= layerMask;
        }
    }

    public static void LayerCullingHide(Camera? camera, int layerMask)
    {
        if (camera is not null)
        {
            camera.CullingMask &= ~layerMask;
        }
    }

    public static void LayerCullingShow(Camera? camera, string layerName) => LayerCullingShow(camera, LayerBit(camera, layerName));

    public static void LayerCullingHide(Camera? camera, string layerName) => LayerCullingHide(camera, LayerBit(camera, layerName));

    private static int LayerBit(Camera? camera, string layerName)
    {
        var index = camera?.Engine.Rendering.Layers.NameToLayer(layerName) ?? -1;
        // Layer 5 gives 1 << 5 = 32. A null camera or a negative index gives 0, which leaves the
        // mask as it was in both show and hide.
        return index < 0 ? 0 : 1 << (index % 32);
    }
}
