using System.Runtime.CompilerServices;
using Vellisar.Engine.Routines;
using System.Numerics;
using Vellisar.Engine.Tweening;

namespace Vellisar.Game.Presentation;

/// <summary>
/// The ruler walks to another of its location's points in <see cref="CharacterBehavior.CommonFields.SpeedModifier"/>
/// × 4 seconds, facing the way it goes; then walks on now and then, or idles. Two walks in a row never share a
/// target. With fewer than two points there is nowhere to go, and the ruler idles instead.
/// </summary>
public sealed class WalkCharacterState : CharacterBehaviorState
{
    private readonly Func<ValueTask> _run;

    public const float WalkSeconds = 4f;
    public const float WalkAgainChance = 0.25f;

    private readonly WaypointsStorage? _storage;
    private int _waypointIndex;

    public WalkCharacterState(CharacterBehavior.CommonFields commonFields, CancellationTokenSource cancellation, WaypointsStorage? storage)
        : base(commonFields, cancellation)
    {
        _run = Pooled(RunAsync, "Walk");
        _storage = storage;
    }

    /// <summary>The index of the last point walked to.</summary>
    public int WaypointIndex => _waypointIndex;

    /// <summary>Raised with each new target's index (for the views that follow the ruler, and for tests).</summary>
    public event Action<int>? TargetChosen;

    public override void Enter()
    {
        if (Stopped)
        {
            return;
        }

        if (!CommonFields.StateSwitcher.CanWalk)
        {
            CommonFields.StateSwitcher.SwitchState<IdleCharacterState>();
            return;
        }

        Run(_run, "Walk");
    }

    [AsyncMethodBuilder(typeof(FrameRoutineBuilder))]
    private async ValueTask RunAsync()
    {
        var points = _storage!.GetStorage();

        // A different point than the last, drawn among the others so the draw always ends.
        var pick = CommonFields.StateSwitcher.Random.Next(points.Count - 1);
        if (pick >= _waypointIndex)
        {
            pick++;
        }

        _waypointIndex = points[pick].PointIndex;
        TargetChosen?.Invoke(_waypointIndex);
        var target = points[pick].TransformPoint.Position;
        var character = CommonFields.CharacterTransform;
        var position = character.Position;

        var facingRight = character.LocalScale.X > 0f;
        if (!((facingRight && target.X > position.X) || (!facingRight && target.X < position.X)))
        {
            var scale = character.LocalScale;
            character.LocalScale = scale with { X = -scale.X };
        }

        var seconds = CommonFields.SpeedModifier * WalkSeconds;
        var move = character.MoveTo(new Vector3(target.X, target.Y, position.Z), seconds).SetEase(Ease.Linear);
        ChangeAnimation(CommonFields.AnimationNameWalk);
        if (!await Wait(seconds) && move.IsActive)
        {
            // Stopped mid-way: the ruler stays where it stands.
            move.Kill();
        }

        if (NextFloat() < WalkAgainChance)
        {
            CommonFields.StateSwitcher.SwitchState<WalkCharacterState>();
        }
        else
        {
            CommonFields.StateSwitcher.SwitchState<IdleCharacterState>();
        }
    }
}
