using System.Numerics;
using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Presentation;

/// <summary>
/// Grows a line of grass along its points: each segment gets a blade every <see cref="stepBetweenLeaf"/> units of
/// its length, one every <see cref="delaySpeed"/> seconds; blades on a segment that runs right to left are mirrored.
/// After the last blade it rests a second before it can draw again. Blades are reused once they have withered.
/// </summary>
public sealed class GrassLineGenerator : Component
{
    /// <summary>How long a blade lives before it has withered, at least.</summary>
    public const float LeafLife = 5f;

    private readonly List<GrassLeaf> _leaves = new();
    private readonly List<Segment> _segments = new();
    private int _segment;
    private float _fraction;
    private float _timer;
    private float _rest;
    private bool _drawing;

    /// <summary>Makes a fresh blade under the generator.</summary>
    public Func<Node, GrassLeaf>? grassEffect { get; set; }

    /// <summary>The line's points in order (map objects; their world positions count).</summary>
    public List<Node> points { get; } = new();

    public float stepBetweenLeaf { get; set; } = 0.15f;

    public float delaySpeed { get; set; } = 0.1f;

    /// <summary>The random source of each blade's life and sway (tests fix it).</summary>
    public Random Random { get; set; } = Random.Shared;

    public bool BusyState { get; private set; }

    /// <summary>Blades made so far, ready or alive (reused ones are not counted again).</summary>
    public int LeavesMade => _leaves.Count;

    /// <summary>Blades alive right now.</summary>
    public int LeavesAlive
    {
        get
        {
            var alive = 0;
            foreach (var leaf in _leaves)
            {
                if (leaf.IsAlive)
                {
                    alive++;
                }
            }

            return alive;
        }
    }

    /// <summary>Where each blade of the line went, in order (kept for tools and tests; cleared by each draw).</summary>
    public List<Vector2> Planted { get; } = new();

    /// <summary>The number of blades a segment of that length gets: fractions 0, 1/n, ... while at most 1, the step
    /// added up in single precision as the drawing does; a segment shorter than one step gets one blade.</summary>
    public static int LeavesOnSegment(float length, float step)
    {
        var n = (int)(length / step);
        var percent = 100f / n / 100f;
        var count = 0;
        for (var f = 0f; f <= 1f; f += percent)
        {
            count++;
        }

        return count;
    }

    /// <summary>Blades enough for two drawings of the line at once, made when the scene starts rather than while it
    /// plays.</summary>
    protected override void Start()
    {
        if (grassEffect is null)
        {
            return;
        }

        var wanted = 0;
        for (var i = 0; i + 1 < points.Count; i++)
        {
            var a = points[i].Position;
            var b = points[i + 1].Position;
            wanted += LeavesOnSegment(Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), stepBetweenLeaf);
        }

        for (var i = _leaves.Count; i < 2 * wanted; i++)
        {
            var leaf = grassEffect(Node);
            leaf.Node.SetActive(false);
            _leaves.Add(leaf);
        }
    }

    public void DrawGrasLine()
    {
        BusyState = true;
        _segments.Clear();
        Planted.Clear();
        for (var i = 0; i + 1 < points.Count; i++)
        {
            var from = points[i].Position;
            var to = points[i + 1].Position;
            var a = new Vector2(from.X, from.Y);
            var b = new Vector2(to.X, to.Y);
            var n = (int)(Vector2.Distance(a, b) / stepBetweenLeaf);
            _segments.Add(new Segment(a, b - a, 100f / n / 100f, a.X > b.X ? -1f : 1f));
        }

        _segment = 0;
        _fraction = 0f;
        _timer = 0f;
        _drawing = _segments.Count > 0;
        _rest = _drawing ? 0f : 1f;
    }

    protected override void Update()
    {
        if (!BusyState)
        {
            return;
        }

        var dt = Engine.Time.DeltaTime;
        if (!_drawing)
        {
            _rest -= dt;
            if (_rest <= 0f)
            {
                BusyState = false;
            }

            return;
        }

        _timer += dt;
        // A hair early rather than a frame late: frame times do not add up to the step exactly.
        while (_drawing && _timer >= delaySpeed - 1e-4f)
        {
            _timer -= delaySpeed;
            var segment = _segments[_segment];
            Plant(segment.From + segment.Diff * _fraction, segment.Mirror);
            _fraction += segment.Percent;
            if (_fraction > 1f)
            {
                _fraction = 0f;
                _segment++;
                if (_segment >= _segments.Count)
                {
                    _drawing = false;
                    _rest = 1f;
                }
            }
        }
    }

    private void Plant(Vector2 world, float mirror)
    {
        Planted.Add(world);
        GrassLeaf? leaf = null;
        foreach (var candidate in _leaves)
        {
            if (!candidate.IsAlive && !candidate.Node.IsDestroyed)
            {
                leaf = candidate;
                break;
            }
        }

        if (leaf is null)
        {
            if (grassEffect is null)
            {
                return;
            }

            leaf = grassEffect(Node);
            _leaves.Add(leaf);
        }

        leaf.Node.Position = new Vector3(world, leaf.Node.Position.Z);
        leaf.Grow(LeafLife + Random.NextSingle() * 2.5f, mirror, 1.4f + Random.NextSingle() * 0.8f, Random.NextSingle() * MathF.Tau);
    }

    private readonly record struct Segment(Vector2 From, Vector2 Diff, float Percent, float Mirror);
}
