using System.Numerics;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;

namespace Vellisar.Game.Presentation;

/// <summary>Fits a world-space interface canvas to the screen's shape.</summary>
public sealed class CanvasResizer : Component
{
    public event Action? OnCanvasResized;

    /// <summary>The canvas reference height for a screen, before its lower bound of 1080.</summary>
    public static float GetSize(int screenWidth, int screenHeight) => screenHeight * 1280f / screenWidth / 1.7777778f;

    public static Vector2 ReferenceFor(int screenWidth, int screenHeight) =>
        new(720f, MathF.Max(1080f, GetSize(screenWidth, screenHeight)));

    public void SetupCanvas()
    {
        if (Node.GetComponent<Canvas>() is { } canvas)
        {
            canvas.WorldSize = ReferenceFor(Engine.Screen.Width, Engine.Screen.Height);
        }

        Node.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        OnCanvasResized?.Invoke();
    }

    protected override void Awake() => SetupCanvas();
}
