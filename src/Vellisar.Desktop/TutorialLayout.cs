using System.Numerics;
using Vellisar.Engine;
using Vellisar.Engine.Raylib;
using Vellisar.Engine.UI;
using Vellisar.Game.Tutorial;

namespace Vellisar.Desktop;

/// <summary>
/// The tutorial's part of the layout file: the current step, and where its hands point and its blackouts frame, so an
/// outside test can follow the hand as a new player does.
/// </summary>
public static class TutorialLayout
{
    public static object? Describe(GameEngine? engine, Letterbox letterbox)
    {
        if (engine?.FindObjectOfType<TutorialController>() is not { } controller)
        {
            return null;
        }

        var pointers = new List<object>();
        foreach (var pointer in engine.FindObjectsOfType<Pointer>())
        {
            if (pointer.ScreenPosition is { } at)
            {
                pointers.Add(Mark(pointer.GetPointerType().ToString(), pointer.IsPictureShown, at, letterbox));
            }
        }

        foreach (var pointer in engine.FindObjectsOfType<AbstractCustomPointer>())
        {
            if (pointer.IsActive && pointer is CustomPointerUI { Target: { } target } && UiCoordinates.TryGetLocalToTarget(target, out var toTarget))
            {
                var local = target.GetComponent<RectTransform>() is { } rect ? rect.Rect.Center : Vector2.Zero;
                pointers.Add(Mark(pointer.PointerType.ToString(), true, Vector2.Transform(local, toTarget), letterbox));
            }
        }

        var blackouts = new List<object>();
        foreach (var blackout in engine.FindObjectsOfType<Blackout>())
        {
            if (blackout.HoleCenter is { } center)
            {
                var min = letterbox.ToWindow(center - blackout.HoleHalfSize);
                var max = letterbox.ToWindow(center + blackout.HoleHalfSize);
                blackouts.Add(new
                {
                    type = blackout.Type.ToString(),
                    shown = blackout.IsShown,
                    fitted = blackout.IsFitted,
                    x = Round(min.X),
                    y = Round(min.Y),
                    width = Round(max.X - min.X),
                    height = Round(max.Y - min.Y),
                });
            }
        }

        return new { step = controller.GetCurrentTutor()?.RawID.ToString(), pointers, blackouts };
    }

    private static object Mark(string type, bool shown, Vector2 logical, Letterbox letterbox)
    {
        var window = letterbox.ToWindow(logical);
        return new { type, shown, centerX = Round(window.X), centerY = Round(window.Y) };
    }

    private static float Round(float v) => MathF.Round(v, 1);
}
