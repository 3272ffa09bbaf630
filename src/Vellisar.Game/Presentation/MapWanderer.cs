using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Presentation;

/// <summary>
/// Something that travels the map for ever: a boat sailing to and fro along its lane, a gull circling overhead. It
/// goes round its waypoints at a steady speed, faces where it goes (the art faces right), bobs gently, and flips
/// through its frames if it has several (a gull's wings).
/// </summary>
public sealed class MapWanderer : Component
{
    private int _next = 1;
    private float _time;
    private float _frameTime;
    private int _frame;
    private Vector3 _restScale = Vector3.One;

    /// <summary>The path, in the parent's units; the node starts at the first point.</summary>
    public List<Vector2> Waypoints { get; } = new();

    /// <summary>Units per second along the path.</summary>
    public float Speed { get; set; } = 0.5f;

    /// <summary>Height of the bob, and how long one bob takes.</summary>
    public float BobHeight { get; set; } = 0.05f;

    public float BobSeconds { get; set; } = 2.4f;

    /// <summary>Tilts by this many degrees at the top and bottom of the bob (a boat rocking).</summary>
    public float Rock { get; set; }

    public SpriteRenderer? Renderer { get; set; }

    public List<Sprite> Pictures { get; } = new();

    public float FrameSeconds { get; set; } = 0.2f;

    /// <summary>Where it is on its path, without the bob.</summary>
    public Vector2 PathPosition { get; private set; }

    protected override void Awake()
    {
        _restScale = Node.LocalScale;
        if (Waypoints.Count > 0)
        {
            PathPosition = Waypoints[0];
        }
    }

    /// <summary>Puts it <paramref name="fraction"/> of the way from the first waypoint to the second.</summary>
    public void StartBetween(float fraction)
    {
        if (Waypoints.Count < 2)
        {
            return;
        }

        PathPosition = Vector2.Lerp(Waypoints[0], Waypoints[1], Math.Clamp(fraction, 0f, 1f));
        _next = 1;
    }

    protected override void Update()
    {
        var dt = Engine.Time.DeltaTime;
        if (dt <= 0f || Waypoints.Count < 2)
        {
            return;
        }

        _time += dt;
        var step = Speed * dt;
        var direction = Vector2.Zero;
        // Bounded, so a path whose points all coincide cannot hold the frame.
        for (var guard = 0; step > 0f && guard <= Waypoints.Count; guard++)
        {
            var target = Waypoints[_next];
            var toTarget = target - PathPosition;
            var distance = toTarget.Length();
            if (distance > 1e-5f)
            {
                direction = toTarget / distance;
            }

            if (distance > step)
            {
                PathPosition += direction * step;
                step = 0f;
            }
            else
            {
                PathPosition = target;
                step -= distance;
                _next = (_next + 1) % Waypoints.Count;
            }
        }

        var bob = MathF.Sin(MathF.Tau * _time / BobSeconds);
        Node.LocalPosition = new Vector3(PathPosition.X, PathPosition.Y + BobHeight * bob, Node.LocalPosition.Z);
        Node.LocalRotation = Rock * MathF.Cos(MathF.Tau * _time / BobSeconds);
        if (MathF.Abs(direction.X) > 0.05f)
        {
            var facing = direction.X < 0f ? -1f : 1f;
            Node.LocalScale = new Vector3(MathF.Abs(_restScale.X) * facing, _restScale.Y, _restScale.Z);
        }

        if (Pictures.Count > 1 && Renderer is not null)
        {
            _frameTime += dt;
            if (_frameTime >= FrameSeconds)
            {
                _frameTime -= FrameSeconds;
                _frame = (_frame + 1) % Pictures.Count;
                Renderer.Sprite = Pictures[_frame];
            }
        }
    }
}
