using System.Numerics;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;

namespace Vellisar.Game.UI;

/// <summary>
/// Keeps a top-anchored element clear of a notch: when it starts, it moves down by half the strip of screen above
/// the safe area (a device known to report its notch wrongly moves by a fixed 85 units). A desktop window has no
/// notch, so there it stays put.
/// </summary>
public sealed class SafeAreaTopResizer : Component
{
    public const float KnownNotchOffset = -85f;

    /// <summary>The device's model name; a desktop has none.</summary>
    public string DeviceModel { get; set; } = string.Empty;

    /// <summary>The offset for a device model, a screen height and the top edge of its safe area (pixels from the
    /// bottom).</summary>
    public static float Offset(string deviceModel, float screenHeight, float safeAreaTop) =>
        deviceModel.ToLowerInvariant().Contains("ane-", StringComparison.Ordinal) ? KnownNotchOffset : (screenHeight - safeAreaTop) * -0.5f;

    protected override void Start()
    {
        if (Node.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        var safe = Engine.Screen.SafeArea;
        var offset = Offset(DeviceModel, Engine.Screen.Height, safe.Y + safe.Height);
        rect.AnchoredPosition = new Vector2(0f, rect.AnchoredPosition.Y + offset);
    }
}
