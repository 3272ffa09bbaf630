using System.Numerics;
using Vellisar.Engine.Particles;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Presentation;

/// <summary>
/// The ambient particles of an open location: its ambient systems play for good, and with a loop delay the looped
/// ones play again after every delay for as long as the location lives. One class serves every location; what
/// differs is the particles each is built with.
/// </summary>
public sealed class LocationAmbientEffect : Component
{
    private float _wait;
    private bool _looping;

    public List<ParticleEmitter> _embientParticles { get; } = new();

    public List<ParticleEmitter> _looped { get; } = new();

    public float _loopDelay { get; set; }

    /// <summary>The ambient effect of a landmark, on the particle layer: sparkles twinkling over it for good, and
    /// every few seconds a few stars rising from it.</summary>
    public static LocationAmbientEffect Build(Node parent, Sprite? sparkle, Sprite? star, int order)
    {
        var node = parent.CreateChild("Ambient");
        node.Layer = RenderLayers.ParticleGraphic;
        var effect = node.AddComponent<LocationAmbientEffect>();

        var twinkle = node.CreateChild("Sparkles");
        twinkle.Layer = RenderLayers.ParticleGraphic;
        twinkle.LocalPosition = new Vector3(0f, 0.5f, 0f);
        // Set up before they are attached: an emitter on a live object wakes (and would start) at once.
        var sparkles = new ParticleEmitter { PlayOnAwake = false, Looping = true };
        sparkles.RateOverTime = 2f;
        sparkles.Lifetime = new FloatRange(0.9f, 1.5f);
        sparkles.StartSpeed = new FloatRange(0.05f, 0.25f);
        sparkles.Spread = 180f;
        sparkles.SpawnRadius = 1.7f;
        sparkles.StartSize = new FloatRange(0.3f, 0.55f);
        sparkles.EndSizeFactor = 0.1f;
        sparkles.StartColor = Color.White;
        sparkles.EndColor = Color.FromHex("#FFD54A").WithAlpha(0f);
        sparkles.Sprite = sparkle;
        sparkles.SortingOrder = order;
        sparkles.MaxParticles = 8;
        effect._embientParticles.Add(twinkle.AddComponent(sparkles));

        var rise = node.CreateChild("RisingStars");
        rise.Layer = RenderLayers.ParticleGraphic;
        rise.LocalPosition = new Vector3(0f, -0.6f, 0f);
        var stars = new ParticleEmitter { PlayOnAwake = false, Looping = false };
        stars.Duration = 0.5f;
        stars.RateOverTime = 0f;
        stars.Bursts.Add(new ParticleBurst(0f, 6));
        stars.Lifetime = new FloatRange(1f, 1.6f);
        stars.StartSpeed = new FloatRange(0.6f, 1.1f);
        stars.Direction = 90f;
        stars.Spread = 35f;
        stars.SpawnRadius = 1.2f;
        stars.StartSize = new FloatRange(0.16f, 0.26f);
        stars.EndSizeFactor = 0.3f;
        stars.StartColor = Color.FromHex("#FFF3B0");
        stars.EndColor = Color.FromHex("#FFD54A").WithAlpha(0f);
        stars.Sprite = star;
        stars.SortingOrder = order + 1;
        effect._looped.Add(rise.AddComponent(stars));
        effect._loopDelay = 7f;
        return effect;
    }

    public void Play()
    {
        foreach (var particles in _embientParticles)
        {
            particles.Play();
        }

        if (_loopDelay != 0f && !_looping)
        {
            _looping = true;
            _wait = _loopDelay;
        }
    }

    public void Stop()
    {
        foreach (var particles in _embientParticles)
        {
            particles.Stop();
        }
    }

    protected override void Update()
    {
        if (!_looping)
        {
            return;
        }

        _wait -= Engine.Time.DeltaTime;
        if (_wait > 0f)
        {
            return;
        }

        _wait += _loopDelay;
        foreach (var particles in _looped)
        {
            particles.Play();
        }
    }
}
