using System.Numerics;
using Vellisar.Engine.Particles;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Locations;

/// <summary>
/// A souvenir on its way from a location's cloud to a store slot: it pops in, hops up and aside, then glides to the
/// slot, where the store item is created. It removes itself 1.5 seconds after it was set up whatever happened.
/// </summary>
public sealed class CountryPrizeItem : Component
{
    public const float LifeSeconds = 1.5f;

    private readonly ISoundPlayer? _sounds;
    private ILocationDropSlot? _target;
    private Action? _instantiateItem;
    private Action? _onJumpEnded;
    private bool _gliding;
    private float _glideTime;
    private Vector3 _glideFrom;

    public CountryPrizeItem(ISoundPlayer? sounds = null)
    {
        _sounds = sounds;
    }

    public float JumpHeight { get; set; } = 1.6f;

    public float JumpWight { get; set; } = 0.9f;

    public float JumpPower { get; set; } = 1.2f;

    public float JumpDuration { get; set; } = 0.45f;

    /// <summary>Seconds of the glide into the slot.</summary>
    public float Duration { get; set; } = 0.35f;

    public Renderer? ObjectSprite { get; set; }

    /// <summary>Size of the picture on the map; a missing sprite is drawn as a disc of this size.</summary>
    public float PictureSize { get; set; } = 1.1f;

    public ParticleEmitter? TrailParticle { get; set; }

    /// <summary>Whether the store item has been created.</summary>
    public bool Arrived { get; private set; }

    public void Setup(Sprite? sprite, ILocationDropSlot? target, bool flip, Action instantiateItem)
    {
        if (target is null)
        {
            Node.Destroy();
            return;
        }

        _target = target;
        _instantiateItem = instantiateItem;
        if (ObjectSprite is SpriteRenderer renderer)
        {
            if (sprite is not null)
            {
                renderer.Sprite = sprite;
                var s = PictureSize / MathF.Max(MathF.Max(sprite.Size.X, sprite.Size.Y), 1e-4f);
                renderer.Node.LocalScale = new Vector3(s, s, 1f);
            }
            else
            {
                var disc = renderer.Node.AddComponent<ShapeRenderer>();
                disc.Shape = ShapeKind.Circle;
                disc.Size = new Vector2(PictureSize, PictureSize);
                disc.Color = Color.FromHex("#E2457A");
                disc.SortingOrder = renderer.SortingOrder;
                renderer.Enabled = false;
                ObjectSprite = disc;
            }
        }

        if (ObjectSprite is not null)
        {
            ObjectSprite.Alpha = 1f;
        }

        Node.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        Node.ScaleTo(1f, 0.6f).SetEase(Ease.InOutSine);
        var p = Node.LocalPosition;
        var jumpTarget = new Vector3(flip ? p.X - JumpWight : p.X + JumpWight, p.Y + JumpHeight, p.Z);
        _onJumpEnded = OnJumpEnded;
        Node.LocalJumpTo(jumpTarget, JumpPower, 1, JumpDuration).SetEase(Ease.Linear).OnComplete(_onJumpEnded);
        _sounds?.Play(SoundType.SOUVENIR_SPAWNED);
        Node.Destroy(LifeSeconds);
    }

    protected override void Update()
    {
        if (!_gliding)
        {
            return;
        }

        _glideTime += Time.DeltaTime;
        var t = Math.Clamp(_glideTime / MathF.Max(Duration, 1e-4f), 0f, 1f);
        Node.Position = Vector3.Lerp(_glideFrom, TargetPosition(), t);
        if (t < 1f)
        {
            return;
        }

        _gliding = false;
        Arrive();
    }

    private void OnJumpEnded()
    {
        _glideFrom = Node.Position;
        _glideTime = 0f;
        _gliding = true;
    }

    private void Arrive()
    {
        if (Arrived)
        {
            return;
        }

        Arrived = true;
        _instantiateItem?.Invoke();
        if (ObjectSprite is not null)
        {
            ObjectSprite.Alpha = 0f;
        }

        TrailParticle?.Stop();
    }

    // The slot may sit on the screen canvas while the flight is on the map: aim at the map point under its centre.
    private Vector3 TargetPosition()
    {
        var slot = _target!.Node;
        var z = Node.Position.Z;
        if (slot.GetComponent<RectTransform>() is { } rect && UiCoordinates.TryGetLocalToTarget(slot, out var toTarget))
        {
            var camera = Engine.Rendering.MainCamera;
            if (camera is not null)
            {
                var screen = Vector2.Transform(rect.Rect.Center, toTarget);
                return camera.ScreenToWorld(screen, z);
            }
        }

        var world = slot.Position;
        return new Vector3(world.X, world.Y, z);
    }
}
