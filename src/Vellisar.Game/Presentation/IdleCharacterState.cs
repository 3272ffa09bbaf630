/*
 * Runs one idle spell of the character: entering resets the shadow's tint and, unless stopped,
 * starts a routine that sets the idle animation, waits a random time and asks the state switcher
 * for the next state. The routine does not loop; a further idle spell comes from switching to this
 * same state again.
 */
using System.Runtime.CompilerServices;
using Vellisar.Engine.Routines;
using Vellisar.Engine.Rendering;

namespace Vellisar.Game.Presentation;

/// <summary>The ruler stands and breathes for 5 to 11 seconds, then now and then gets angry, walks, or idles on.</summary>
public sealed class IdleCharacterState : CharacterBehaviorState
{
    private readonly Func<ValueTask> _run;

    public const float MinSeconds = 5f;
    public const float MaxSeconds = 11f;
    public const float AngryChance = 0.1f;
    public const float WalkChance = 0.5f;

    public IdleCharacterState(CharacterBehavior.CommonFields commonFields, CancellationTokenSource cancellation)
        : base(commonFields, cancellation)
    {
        _run = Pooled(RunAsync, "Idle");
    }

    public override void Enter()
    {
        if (CommonFields.CharacterShadow is { } shadow)
        {
            shadow.Color = Color.White;
        }

        if (Stopped)
        {
            return;
        }

        Run(_run, "Idle");
    }

    [AsyncMethodBuilder(typeof(FrameRoutineBuilder))]
    private async ValueTask RunAsync()
    {
        ChangeAnimation(CommonFields.AnimationNameIdle);
        await Wait(MinSeconds + NextFloat() * (MaxSeconds - MinSeconds));

        var switcher = CommonFields.StateSwitcher;
        // The second roll happens only when the first fails, so with even rolls between 0 and 1
        // the odds are 10% angry, 0.9 * 0.5 = 45% walk and 45% idle. While CanWalk is false the
        // walk share falls to idle, making it 90%.
        if (NextFloat() < AngryChance)
        {
            switcher.SwitchState<AngryCharacterState>();
        }
        else if (NextFloat() < WalkChance && switcher.CanWalk)
        {
            switcher.SwitchState<WalkCharacterState>();
        }
        else
        {
            switcher.SwitchState<IdleCharacterState>();
        }
    }
}
