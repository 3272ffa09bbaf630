using System.Numerics;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;

namespace Vellisar.Game.Presentation;

/// <summary>
/// One flying icon and its timeline. Times are seconds since the effect started, on scaled frame time; positions are
/// in the local units of the interface area the effect plays in, so a burst radius means the same on every screen.
/// The flight's end follows its target while it flies, so a target that moves is still met.
/// </summary>
internal sealed class RewardIcon
{
    public RewardIcon(Node node)
    {
        Node = node;
        Rect = node.GetComponent<RectTransform>()!;
        Image = node.GetComponent<Image>()!;
    }

    public Node Node { get; }

    public RectTransform Rect { get; }

    public Image Image { get; }

    public RewardMotion Motion;
    public AnimateObjectType Type;
    public Node Area = null!;
    public Node? Target;
    public bool TargetScale;
    public bool ItemSound;
    public Action? ItemAction;

    public Vector2 From;
    public Vector2 Burst;
    public Vector2 To;
    public float Elapsed;

    // The burst move (from -> burst) and the flight (burst -> target).
    public float MoveStart;
    public float MoveEnd;
    public float FlightStart;
    public float FlightEnd;
    public float ReparentAt;
    public bool Reparented;
    public bool ReparentBefore;

    // Scale: rise to Peak over [ScaleStart, ScaleMid], then to Final at ScaleEnd; from InitialScale.
    public float InitialScale;
    public float ScaleStart;
    public float ScaleMid;
    public float ScaleEnd;
    public float Peak;
    public float Final;

    // FlyToPoint's arc and the showing burst's spin and fades.
    public float JumpPower;
    public float Spin;
    public float FadeStart;
    public float FadeEnd;
    public float EndAt;

    /// <summary>The scale at the current time.</summary>
    public float ScaleAt(float t)
    {
        if (t <= ScaleStart)
        {
            return InitialScale;
        }

        if (t <= ScaleMid)
        {
            return Lerp(InitialScale, Peak, EaseFunctions.Evaluate(Ease.OutQuad, (t - ScaleStart) / (ScaleMid - ScaleStart)));
        }

        return Lerp(Peak, Final, EaseFunctions.Evaluate(Ease.InOutSine, ScaleEnd <= ScaleMid ? 1f : (t - ScaleMid) / (ScaleEnd - ScaleMid)));
    }

    /// <summary>The position (area units) at the current time.</summary>
    public Vector2 PositionAt(float t)
    {
        if (Motion == RewardMotion.FlyToPoint)
        {
            if (t <= FlightStart)
            {
                return From;
            }

            var f = Math.Clamp((t - FlightStart) / (FlightEnd - FlightStart), 0f, 1f);
            return Vector2.Lerp(From, To, f) + new Vector2(0f, JumpPower * 4f * f * (1f - f));
        }

        if (t <= MoveStart)
        {
            return From;
        }

        if (t < MoveEnd)
        {
            return Vector2.Lerp(From, Burst, EaseFunctions.Evaluate(Ease.OutExpo, (t - MoveStart) / (MoveEnd - MoveStart)));
        }

        if (Motion is RewardMotion.Showing or RewardMotion.BurstOnly || t <= FlightStart)
        {
            return Burst;
        }

        return Vector2.Lerp(Burst, To, EaseFunctions.Evaluate(Ease.InSine, (t - FlightStart) / (FlightEnd - FlightStart)));
    }

    /// <summary>The opacity at the current time (the showing burst and a flight without a target fade).</summary>
    public float AlphaAt(float t)
    {
        var alpha = 1f;
        if (Motion == RewardMotion.Showing)
        {
            // In over 0.5 s, and out over 0.5 s from 0.7 s.
            alpha = t < 0.5f ? t / 0.5f : t < 0.7f ? 1f : 1f - Math.Clamp((t - 0.7f) / 0.5f, 0f, 1f);
        }

        if (FadeEnd > FadeStart && t > FadeStart)
        {
            alpha *= 1f - Math.Clamp((t - FadeStart) / (FadeEnd - FadeStart), 0f, 1f);
        }

        return alpha;
    }

    /// <summary>The spin (degrees) of the showing burst.</summary>
    public float RotationAt(float t) => Spin == 0f ? 0f : Spin * EaseFunctions.Evaluate(Ease.OutQuad, Math.Clamp(t / 0.5f, 0f, 1f));

    /// <summary>The x scale factor of the showing burst, which halves while it fades.</summary>
    public float WidthFactorAt(float t) =>
        Motion == RewardMotion.Showing && t > FadeStart ? 1f - 0.5f * Math.Clamp((t - FadeStart) / (FadeEnd - FadeStart), 0f, 1f) : 1f;

    public void Clear()
    {
        Target = null;
        ItemAction = null;
        Area = null!;
        Reparented = false;
        ReparentBefore = false;
        Elapsed = 0f;
        JumpPower = 0f;
        Spin = 0f;
        FadeStart = 0f;
        FadeEnd = 0f;
        TargetScale = false;
        ItemSound = false;
    }

    private static float Lerp(float a, float b, float f) => a + (b - a) * f;
}

/// <summary>The timelines an icon can follow.</summary>
internal enum RewardMotion
{
    /// <summary>Burst out, then fly to the target (<see cref="AnimationType.Circle"/> and its variants).</summary>
    Circle,

    /// <summary>A jump straight to the target (<see cref="AnimationType.FlyToPoint"/>).</summary>
    FlyToPoint,

    /// <summary>A burst that fades where it is: a flight whose target could not be found.</summary>
    BurstOnly,

    /// <summary>The chest opening burst, without a target.</summary>
    Showing,
}
