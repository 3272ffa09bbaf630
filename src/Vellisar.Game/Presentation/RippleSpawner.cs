using System.Numerics;
using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Presentation;

/// <summary>
/// Ripples on the water: every quarter of a second one spreads at one of the spawn points, which are this object and
/// everything under it, picked uniformly. Ripples are reused once they have faded, so the water never fills up.
/// </summary>
public sealed class RippleSpawner : VFXModule
{
    public const float SpawnSeconds = 0.25f;

    private readonly List<Node> _spawnPoints = new();
    private readonly List<Ripple> _ripples = new();
    private float _wait;
    private bool _playing;

    /// <summary>Makes a fresh ripple under the given parent.</summary>
    public Func<Node, Ripple>? RippleTemplate { get; set; }

    /// <summary>Where the ripples live (outside the spawn points, so they never become spawn points).</summary>
    public Node? RippleParent { get; set; }

    public float RippleSize { get; set; } = 1f;

    public Random Random { get; set; } = Random.Shared;

    public IReadOnlyList<Node> spawnPoints => _spawnPoints;

    public int RipplesMade => _ripples.Count;

    public override void Execute()
    {
        _spawnPoints.Clear();
        Collect(Node);

        // As many as ever spread at once, made now rather than while the water plays.
        while (RippleTemplate is not null && _ripples.Count <= (int)(Ripple.LifeSeconds / SpawnSeconds))
        {
            var ripple = RippleTemplate(RippleParent ?? Node.Parent ?? Node);
            ripple.Node.SetActive(false);
            _ripples.Add(ripple);
        }

        _wait = SpawnSeconds;
        _playing = true;
    }

    public override void Stop() => _playing = false;

    protected override void Update()
    {
        if (!_playing || _spawnPoints.Count == 0)
        {
            return;
        }

        _wait -= Engine.Time.DeltaTime;
        while (_wait <= 0f)
        {
            _wait += SpawnSeconds;
            Spawn();
        }
    }

    private void Spawn()
    {
        var point = _spawnPoints[Random.Next(_spawnPoints.Count)];
        Ripple? ripple = null;
        foreach (var candidate in _ripples)
        {
            if (!candidate.IsAlive && !candidate.Node.IsDestroyed)
            {
                ripple = candidate;
                break;
            }
        }

        if (ripple is null)
        {
            if (RippleTemplate is null)
            {
                return;
            }

            ripple = RippleTemplate(RippleParent ?? Node.Parent ?? Node);
            _ripples.Add(ripple);
        }

        var p = point.Position;
        ripple.Spread(new Vector2(p.X, p.Y), RippleSize * (0.8f + Random.NextSingle() * 0.4f));
    }

    private void Collect(Node node)
    {
        _spawnPoints.Add(node);
        foreach (var child in node.Children)
        {
            Collect(child);
        }
    }
}
