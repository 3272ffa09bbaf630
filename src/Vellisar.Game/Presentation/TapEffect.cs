using System.Numerics;
using Vellisar.Engine.Particles;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;

namespace Vellisar.Game.Presentation;

/// <summary>
/// Where the player taps the map, a small ring pops and a few stars burst (the stars are particles, which the
/// performance setting shows or hides); a tap on empty water or land also clicks. A press that turned into a drag
/// (panning the map) shows nothing, nor does a tap on the interface, whose buttons answer for themselves. A tap on
/// a map object pops without the click: the object plays its own sound.
/// </summary>
public sealed class TapEffect : Component
{
    public const float RingSeconds = 0.32f;

    private readonly ISoundPlayer _sounds;
    private readonly List<Burst> _effectsPool = new();
    private Vector2 _pressPosition;
    private bool _pressed;
    private bool _playClick = true;

    public TapEffect(ISoundPlayer sounds)
    {
        _sounds = sounds;
    }

    public Sprite? StarSprite { get; set; }

    /// <summary>Taps answered so far (for tools and tests).</summary>
    public int Played { get; private set; }

    public int PoolSize => _effectsPool.Count;

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.PrimaryDown)
        {
            _pressed = !input.IsPointerOverUI;
            _pressPosition = input.PointerPosition;
            _playClick = true;
        }

        if (_pressed && Vector2.Distance(input.PointerPosition, _pressPosition) > input.DragThreshold)
        {
            // A drag over the map: the tap that ends it stays silent.
            _playClick = false;
        }

        if (input.PrimaryUp)
        {
            if (_pressed && _playClick)
            {
                Tap(input.PointerPosition);
            }

            _pressed = false;
            _playClick = true;
        }

        for (var i = 0; i < _effectsPool.Count; i++)
        {
            _effectsPool[i].Step(Engine.Time.UnscaledDeltaTime);
        }
    }

    private void Tap(Vector2 screen)
    {
        if (Engine.Rendering.MainCamera is not { } camera)
        {
            return;
        }

        var world = camera.ScreenToWorld(screen);
        var point = new Vector2(world.X, world.Y);
        var burst = Take();
        burst.Play(point);
        Played++;
        if (Engine.Input.Physics.OverlapPoint(point) is null)
        {
            _sounds.Play(SoundType.COMMON_TAP);
        }
    }

    private Burst Take()
    {
        foreach (var burst in _effectsPool)
        {
            if (burst.IsStopped)
            {
                return burst;
            }
        }

        var made = new Burst(Node, StarSprite);
        _effectsPool.Add(made);
        return made;
    }

    /// <summary>One pooled tap answer: a ring on the map layer and a star burst on the particle layer.</summary>
    private sealed class Burst
    {
        private readonly Node _root;
        private readonly ShapeRenderer _ring;
        private readonly ParticleEmitter _stars;
        private float _elapsed = RingSeconds;

        public Burst(Node parent, Sprite? star)
        {
            _root = parent.CreateChild("TapBurst");
            _root.Layer = parent.Layer;
            var ring = _root.CreateChild("Ring");
            ring.Layer = parent.Layer;
            _ring = ring.AddComponent<ShapeRenderer>();
            _ring.Shape = ShapeKind.Ring;
            _ring.Size = new Vector2(1.2f, 1.2f);
            _ring.Thickness = 0.09f;
            _ring.Color = Color.White;
            _ring.SortingLayer = "Default";
            _ring.SortingOrder = 3900;
            _ring.Alpha = 0f;

            var stars = _root.CreateChild("Stars");
            stars.Layer = RenderLayers.ParticleGraphic;
            _stars = new ParticleEmitter { PlayOnAwake = false, Looping = false };
            _stars.Duration = 0.1f;
            _stars.RateOverTime = 0f;
            _stars.Bursts.Add(new ParticleBurst(0f, 7));
            _stars.Lifetime = new FloatRange(0.3f, 0.5f);
            _stars.StartSpeed = new FloatRange(2.5f, 4f);
            _stars.Spread = 180f;
            _stars.Gravity = new Vector2(0f, -3f);
            _stars.StartSize = new FloatRange(0.22f, 0.34f);
            _stars.EndSizeFactor = 0.2f;
            _stars.StartColor = Color.FromHex("#FFF3B0");
            _stars.EndColor = Color.FromHex("#FFD54A").WithAlpha(0f);
            _stars.Sprite = star;
            _stars.SortingOrder = 3901;
            stars.AddComponent(_stars);
        }

        public bool IsStopped => _elapsed >= RingSeconds && _stars.IsStopped;

        public void Play(Vector2 world)
        {
            _root.Position = new Vector3(world, 0f);
            _elapsed = 0f;
            _stars.Stop(clear: true);
            _stars.Play();
            Apply();
        }

        public void Step(float dt)
        {
            if (_elapsed >= RingSeconds)
            {
                return;
            }

            _elapsed += dt;
            Apply();
        }

        private void Apply()
        {
            var t = MathF.Min(_elapsed / RingSeconds, 1f);
            var s = 0.35f + 0.65f * EaseFunctions.Evaluate(Ease.OutQuad, t);
            _ring.Node.LocalScale = new Vector3(s, s, 1f);
            _ring.Alpha = 0.85f * (1f - t);
        }
    }
}
