/*
 * Animates a group of clouds between two states, floating around a rest pose and drifting away for
 * good. Both paths first record the rest poses, since floating and clearing move the nodes and
 * later need the starting values back. Clearing counts the sideways moves still running, and the
 * last one to end restores the poses and reports to the caller.
 */
using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;

namespace Vellisar.Game.Locations;

/// <summary>Clouds over a locked part of the map: they float until cleared, then drift apart and fade.</summary>
public sealed class CloudBarrier : Component
{
    /// <summary>
    /// Runs parallel to Clouds by index, as does _restScales; Remember keeps the lengths equal.
    /// </summary>
    private readonly List<Vector3> _restPositions = new();
    private readonly List<Vector3> _restScales = new();
    private Action? _destroyCallback;
    private Action? _clearedCallback;
    private int _pendingMoves;

    public List<Renderer> Clouds { get; } = new();

    public void SetupClouds(Action destroyCallback) => _destroyCallback = destroyCallback;

    protected override void OnEnable() => Float();

    /// <summary>Starts each cloud's endless float (again, from its rest pose).</summary>
    public void Float()
    {
        // Tweens start only on an active node; OnEnable calls this again once it becomes active.
        if (Node is null || !Node.ActiveInHierarchy)
        {
            return;
        }

        Remember();
        for (var i = 0; i < Clouds.Count; i++)
        {
            var node = Clouds[i].Node;
            // The old loops must stop before the pose is reset, or they would go on moving the
            // node alongside the new ones.
            node.KillTweens();
            node.LocalPosition = _restPositions[i];
            node.LocalScale = _restScales[i];
            var random = Engine.Random.Stream("clouds");
            // Ranges per cloud: rise 0.1 to 0.2, half-cycle 4 to 8 seconds, scale factor 0.95 to
            // 1.06, so neighbours don't move in step.
            var amplitude = 0.1f + random.NextSingle() * 0.1f;
            var duration = 4f + random.NextSingle() * 4f;
            var factor = 0.95f + random.NextSingle() * 0.11f;
            node.LocalMoveYTo(_restPositions[i].Y + amplitude, duration).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            node.ScaleTo(_restScales[i] * factor, duration).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }

    /// <summary>Drifts the clouds apart and fades them; <paramref name="cleared"/> runs when the last move ends.</summary>
    public void ClearBarrier(Action? cleared = null)
    {
        _clearedCallback = cleared;
        // Needed even if the clouds never floated, because Finish reads the rest lists.
        Remember();
        _pendingMoves = Clouds.Count;
        // With no clouds no move would ever end, so the callback has to run at once.
        if (_pendingMoves == 0)
        {
            Finish();
            return;
        }

        for (var i = 0; i < Clouds.Count; i++)
        {
            var cloud = Clouds[i];
            cloud.Node.KillTweens();
            cloud.KillTweens();
            // Ends 0.1 seconds before the move does, so the jump back to rest in Finish happens
            // while the cloud is already transparent.
            cloud.FadeTo(0f, 1.1f);
            // Even indices go left and odd ones right, 10 units each: clouds 0, 1, 2 drift left,
            // right, left.
            var direction = i % 2 == 0 ? -1f : 1f;
            cloud.Node.LocalMoveXTo(cloud.Node.LocalPosition.X + 10f * direction, 1.2f).OnComplete(OnMoveEnded);
        }
    }

    protected override void OnDestroy() => _destroyCallback?.Invoke();

    private void OnMoveEnded()
    {
        _pendingMoves--;
        if (_pendingMoves == 0)
        {
            Finish();
        }
    }

    // A location's fog is reused when the view is rebuilt, so clearing puts the clouds back at rest, hidden.
    private void Finish()
    {
        for (var i = 0; i < Clouds.Count; i++)
        {
            Clouds[i].Node.LocalPosition = _restPositions[i];
            Clouds[i].Node.LocalScale = _restScales[i];
        }

        var cleared = _clearedCallback;
        // Emptied before the call, so a callback that starts another clearing keeps the new one it
        // registers.
        _clearedCallback = null;
        cleared?.Invoke();
    }

    private void Remember()
    {
        // Equal counts mean the poses are already known; reading them again in mid-float would
        // take a displaced pose for the rest pose.
        if (_restPositions.Count == Clouds.Count)
        {
            return;
        }

        _restPositions.Clear();
        _restScales.Clear();
        foreach (var cloud in Clouds)
        {
            _restPositions.Add(cloud.Node.LocalPosition);
            _restScales.Add(cloud.Node.LocalScale);
        }
    }
}
