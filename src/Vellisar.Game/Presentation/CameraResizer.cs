using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;

namespace Vellisar.Game.Presentation;

/// <summary>
/// Fits the map camera to a tall screen: the visible width stays <see cref="baseWidth"/> map units. A screen no
/// taller than 1.4 times its width keeps the scene's size.
/// </summary>
public sealed class CameraResizer : Component
{
    public float baseWidth { get; set; } = 11f;

    public event Action? OnCameraResized;

    /// <summary>The size a screen of that shape gets, or null when the scene's size stays.</summary>
    public static float? FittedSize(float baseWidth, int screenWidth, int screenHeight)
    {
        if ((float)screenHeight / screenWidth <= 1.4f)
        {
            return null;
        }

        var size = baseWidth * 0.5f / screenWidth * screenHeight;
        return size < 6f ? baseWidth : size;
    }

    public void SetupCamera()
    {
        if (Node.GetComponent<Camera>() is not { } camera
            || FittedSize(baseWidth, Engine.Screen.Width, Engine.Screen.Height) is not { } size)
        {
            return;
        }

        camera.OrthoSizeTo(size, 0f).OnComplete(() => OnCameraResized?.Invoke());
    }

    protected override void Awake() => SetupCamera();
}
