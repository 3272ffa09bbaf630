namespace Vellisar.Game.Countries;

/// <summary>
/// How the roulette strip moves: it starts at <see cref="StartSpeed"/> strip units a second and slows evenly to a
/// stop, with two units to a card. The motion is worked out from the time since the start, not summed frame by
/// frame, so where it stops depends on the deceleration alone and the card under the marker can be known at the start.
/// </summary>
public static class SkillRouletteMotion
{
    public const int StripLength = 60;
    public const float StartSpeed = 20f;
    public const float MinDeceleration = 3f;
    public const float MaxDeceleration = 3.5f;
    public const float UnitsPerCard = 2f;

    /// <summary>The card under the marker before the spin.</summary>
    public const int StartIndex = 3;

    /// <summary>Seconds until the strip stops.</summary>
    public static float Duration(float deceleration) => StartSpeed / deceleration;

    /// <summary>Strip units travelled when the strip stops.</summary>
    public static float StopDistance(float deceleration) => StartSpeed * StartSpeed / (2f * deceleration);

    /// <summary>Strip units travelled <paramref name="time"/> seconds after the start.</summary>
    public static float Distance(float time, float deceleration)
    {
        if (time <= 0f)
        {
            return 0f;
        }

        var duration = Duration(deceleration);
        if (time >= duration)
        {
            return StopDistance(deceleration);
        }

        return StartSpeed * time - deceleration * time * time / 2f;
    }

    /// <summary>Speed at <paramref name="time"/>; 0 once stopped.</summary>
    public static float Speed(float time, float deceleration) => MathF.Max(0f, StartSpeed - deceleration * MathF.Max(0f, time));

    /// <summary>The card nearest the marker after travelling <paramref name="distance"/> units.</summary>
    public static int CardAt(float distance) => StartIndex + (int)MathF.Round(distance / UnitsPerCard, MidpointRounding.AwayFromZero);

    /// <summary>The card under the marker when the strip stops.</summary>
    public static int StopIndex(float deceleration) => CardAt(StopDistance(deceleration));
}
