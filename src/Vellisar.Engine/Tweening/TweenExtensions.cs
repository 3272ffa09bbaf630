using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;

namespace Vellisar.Engine.Tweening;

/// <summary>
/// Tweens started from the object they animate. Each one's target (for <see cref="TweenManager.Kill"/>) is that
/// object: the node for moves, scales, rotations, jumps and shakes; the component for colours, fades, fills and the
/// camera size; the material for material floats.
/// </summary>
public static class TweenExtensions
{
    // ------------------------------------------------------------ nodes

    /// <summary>Moves to a world position.</summary>
    public static Tween MoveTo(this Node node, Vector3 position, float duration) =>
        Tweens(node).Create(TweenKind.Position, node, new Vector4(position, 0f), duration);

    public static Tween MoveTo(this Node node, Vector2 position, float duration) =>
        node.MoveTo(new Vector3(position, node.Position.Z), duration);

    public static Tween MoveXTo(this Node node, float x, float duration) => Axis(node, TweenKind.PositionAxis, 0, x, duration);

    public static Tween MoveYTo(this Node node, float y, float duration) => Axis(node, TweenKind.PositionAxis, 1, y, duration);

    /// <summary>Moves to a position in the parent's space.</summary>
    public static Tween LocalMoveTo(this Node node, Vector3 position, float duration) =>
        Tweens(node).Create(TweenKind.LocalPosition, node, new Vector4(position, 0f), duration);

    public static Tween LocalMoveTo(this Node node, Vector2 position, float duration) =>
        node.LocalMoveTo(new Vector3(position, node.LocalPosition.Z), duration);

    public static Tween LocalMoveXTo(this Node node, float x, float duration) => Axis(node, TweenKind.LocalPositionAxis, 0, x, duration);

    public static Tween LocalMoveYTo(this Node node, float y, float duration) => Axis(node, TweenKind.LocalPositionAxis, 1, y, duration);

    public static Tween LocalMoveZTo(this Node node, float z, float duration) => Axis(node, TweenKind.LocalPositionAxis, 2, z, duration);

    public static Tween ScaleTo(this Node node, Vector3 scale, float duration) =>
        Tweens(node).Create(TweenKind.LocalScale, node, new Vector4(scale, 0f), duration);

    /// <summary>Scales x, y and z to the same value.</summary>
    public static Tween ScaleTo(this Node node, float scale, float duration) =>
        node.ScaleTo(new Vector3(scale, scale, scale), duration);

    public static Tween ScaleXTo(this Node node, float x, float duration) => Axis(node, TweenKind.LocalScaleAxis, 0, x, duration);

    public static Tween ScaleYTo(this Node node, float y, float duration) => Axis(node, TweenKind.LocalScaleAxis, 1, y, duration);

    /// <summary>Turns to a world rotation about z (degrees).</summary>
    public static Tween RotateTo(this Node node, float degrees, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(node, TweenKind.Rotation, degrees, duration, mode);

    /// <summary>Turns to a rotation about z relative to the parent (degrees).</summary>
    public static Tween LocalRotateTo(this Node node, float degrees, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(node, TweenKind.LocalRotation, degrees, duration, mode);

    /// <summary>Jumps to a world position in <paramref name="jumps"/> hops that rise <paramref name="power"/> units
    /// (a negative power dips).</summary>
    public static Tween JumpTo(this Node node, Vector3 position, float power, int jumps, float duration) =>
        Jump(node, TweenKind.Jump, position, power, jumps, duration);

    public static Tween LocalJumpTo(this Node node, Vector3 position, float power, int jumps, float duration) =>
        Jump(node, TweenKind.LocalJump, position, power, jumps, duration);

    /// <summary>
    /// Shakes the local position and returns it to rest. <paramref name="vibrato"/> is shakes per second,
    /// <paramref name="randomness"/> how far (0..180 degrees) each shake turns from the opposite of the last.
    /// </summary>
    public static Tween ShakePosition(this Node node, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        node.ShakePosition(duration, new Vector2(strength, strength), vibrato, randomness, fadeOut);

    public static Tween ShakePosition(this Node node, float duration, Vector2 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var manager = Tweens(node);
        var t = manager.Create(TweenKind.Shake, node, default, duration);
        var c = t.Core!;
        c.Strength = new Vector3(strength, 0f);
        c.Vibrato = Math.Max(1, vibrato);
        c.Randomness = Math.Clamp(randomness, 0f, 180f);
        c.FadeOut = fadeOut;
        c.Seed = manager.NextSeed();
        c.Ease = Ease.Linear;
        return t;
    }

    /// <summary>Ends every tween of this node (not those of its components), without completing unless asked.</summary>
    public static int KillTweens(this Node node, bool complete = false) => Tweens(node).Kill(node, complete);

    // ------------------------------------------------------------ layout

    public static Tween AnchorPosTo(this RectTransform rect, Vector2 position, float duration) =>
        Tweens(rect).Create(TweenKind.AnchoredPosition, rect, new Vector4(position, 0f, 0f), duration);

    public static Tween AnchorPosXTo(this RectTransform rect, float x, float duration) =>
        AnchorAxis(rect, 0, x, duration);

    public static Tween AnchorPosYTo(this RectTransform rect, float y, float duration) =>
        AnchorAxis(rect, 1, y, duration);

    // ------------------------------------------------------------ colour and opacity

    /// <summary>Fades a sprite, shape or world text.</summary>
    public static Tween FadeTo(this Renderer renderer, float alpha, float duration) =>
        Tweens(renderer).Create(TweenKind.RendererAlpha, renderer, new Vector4(alpha, 0, 0, 0), duration);

    public static Tween ColorTo(this Renderer renderer, Color color, float duration) =>
        Tweens(renderer).Create(TweenKind.RendererColor, renderer, new Vector4(color.R, color.G, color.B, color.A), duration);

    /// <summary>Fades an image, label or other canvas graphic.</summary>
    public static Tween FadeTo(this Graphic graphic, float alpha, float duration) =>
        Tweens(graphic).Create(TweenKind.GraphicAlpha, graphic, new Vector4(alpha, 0, 0, 0), duration);

    public static Tween ColorTo(this Graphic graphic, Color color, float duration) =>
        Tweens(graphic).Create(TweenKind.GraphicColor, graphic, new Vector4(color.R, color.G, color.B, color.A), duration);

    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Tweens(group).Create(TweenKind.CanvasGroupAlpha, group, new Vector4(alpha, 0, 0, 0), duration);

    // ------------------------------------------------------------ fills, camera, material, volume

    public static Tween FillTo(this Image image, float amount, float duration) =>
        Tweens(image).Create(TweenKind.ImageFill, image, new Vector4(amount, 0, 0, 0), duration);

    public static Tween FillTo(this SpriteRenderer sprite, float amount, float duration) =>
        Tweens(sprite).Create(TweenKind.SpriteFill, sprite, new Vector4(amount, 0, 0, 0), duration);

    public static Tween OrthoSizeTo(this Camera camera, float size, float duration) =>
        Tweens(camera).Create(TweenKind.OrthographicSize, camera, new Vector4(size, 0, 0, 0), duration);

    /// <summary>Tweens a float of the renderer's material (killed by the material).</summary>
    public static Tween MaterialFloatTo(this Renderer renderer, string property, float value, float duration) =>
        Tweens(renderer).MaterialFloat(
            renderer.Material ?? throw new InvalidOperationException($"{renderer} has no material."), property, value, duration);

    public static Tween MaterialFloatTo(this Graphic graphic, string property, float value, float duration) =>
        Tweens(graphic).MaterialFloat(
            graphic.Material ?? throw new InvalidOperationException($"{graphic} has no material."), property, value, duration);

    /// <summary>Fades the volume of a component that has one (an audio source).</summary>
    public static Tween VolumeTo<T>(this T source, float volume, float duration)
        where T : Component, IVolumeControl =>
        Tweens(source).VolumeTo(source, volume, duration);

    /// <summary>Ends every tween of this component, without completing unless asked.</summary>
    public static int KillTweens(this Component component, bool complete = false) => Tweens(component).Kill(component, complete);

    // ------------------------------------------------------------ helpers

    private static TweenManager Tweens(Node node) => node.Engine.Tweens;

    private static TweenManager Tweens(Component component) =>
        (component.Node ?? throw new InvalidOperationException($"{component.GetType().Name} is not on a node.")).Engine.Tweens;

    private static Tween Axis(Node node, TweenKind kind, int axis, float value, float duration)
    {
        var t = Tweens(node).Create(kind, node, new Vector4(value, 0, 0, 0), duration);
        t.Core!.Axis = axis;
        return t;
    }

    private static Tween AnchorAxis(RectTransform rect, int axis, float value, float duration)
    {
        var t = Tweens(rect).Create(TweenKind.AnchoredPositionAxis, rect, new Vector4(value, 0, 0, 0), duration);
        t.Core!.Axis = axis;
        return t;
    }

    private static Tween Rotate(Node node, TweenKind kind, float degrees, float duration, RotateMode mode)
    {
        var t = Tweens(node).Create(kind, node, new Vector4(degrees, 0, 0, 0), duration);
        t.Core!.RotateMode = mode;
        return t;
    }

    private static Tween Jump(Node node, TweenKind kind, Vector3 position, float power, int jumps, float duration)
    {
        var t = Tweens(node).Create(kind, node, new Vector4(position, 0f), duration);
        var c = t.Core!;
        c.Power = power;
        c.Jumps = Math.Max(1, jumps);
        return t;
    }
}
