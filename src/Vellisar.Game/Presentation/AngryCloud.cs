using Vellisar.Engine.Particles;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;

namespace Vellisar.Game.Presentation;

/// <summary>
/// The cloud over an angry ruler with the portrait of the ruler it is angry at, and the anger marks. It keeps facing
/// the viewer when the ruler turns round.
/// </summary>
public sealed class AngryCloud : Component
{
    public const float PortraitFadeIn = 1f;
    public const float PortraitFadeOut = 0.98f;
    public const float CloudFadeOut = 0.99f;

    /// <summary>Portrait sprite of each ruler; a ruler without one shows its colour instead.</summary>
    public Func<CharacterType, Sprite?> CharactersDictionary { get; set; } = static _ => null;

    public Renderer? Cloud { get; set; }

    public SpriteRenderer? InnerSprite { get; set; }

    /// <summary>Width of the portrait in the cloud, in world units.</summary>
    public float PortraitSize { get; set; } = 0.7f;

    /// <summary>Drawn in place of a missing portrait sprite.</summary>
    public ShapeRenderer? InnerFallback { get; set; }

    public List<ParticleEmitter> Particles { get; } = new();

    // Made once: a ruler quarrels for hours.
    private readonly Action _hide;

    public AngryCloud()
    {
        _hide = Hide;
    }

    public bool IsShown => Node.ActiveSelf;

    public CharacterType Opponent { get; private set; }

    public void ShowCloud(CharacterType oppenentType)
    {
        Opponent = oppenentType;
        KillFades();
        Node.SetActive(true);
        if (Cloud is not null)
        {
            Cloud.Alpha = 1f;
        }

        var portrait = Portrait(oppenentType);
        if (portrait is not null)
        {
            portrait.Alpha = 0f;
            portrait.FadeTo(1f, PortraitFadeIn);
        }
    }

    public void HideCloud()
    {
        KillFades();
        Portrait(Opponent)?.FadeTo(0f, PortraitFadeOut);
        if (Cloud is not null)
        {
            Cloud.FadeTo(0f, CloudFadeOut).OnComplete(_hide);
        }
        else
        {
            Node.SetActive(false);
        }
    }

    public void DisableCloud()
    {
        KillFades();
        if (Portrait(Opponent) is { } portrait)
        {
            portrait.Alpha = 0f;
        }

        if (Cloud is not null && Node.ActiveInHierarchy)
        {
            Cloud.FadeTo(0f, 0.02f).OnComplete(_hide);
        }
        else
        {
            Node.SetActive(false);
        }
    }

    /// <summary>Readies the marks while the cloud is still hidden, so the first quarrel allocates nothing.</summary>
    public void Prepare()
    {
        foreach (var particle in Particles)
        {
            particle.Prepare();
        }
    }

    public void PlayParticle()
    {
        foreach (var particle in Particles)
        {
            particle.Stop(clear: true);
            particle.Play();
        }
    }

    protected override void LateUpdate()
    {
        // The ruler turns by flipping its x scale; the cloud and the portrait in it must not mirror.
        var parent = Node.Parent;
        if (parent is null)
        {
            return;
        }

        var scale = Node.LocalScale;
        var wanted = MathF.Abs(scale.X) * MathF.Sign(parent.LossyScale.X == 0f ? 1f : parent.LossyScale.X);
        if (scale.X != wanted)
        {
            Node.LocalScale = scale with { X = wanted };
        }
    }

    private Renderer? Portrait(CharacterType type)
    {
        var sprite = CharactersDictionary(type);
        if (InnerSprite is not null)
        {
            InnerSprite.Sprite = sprite;
            InnerSprite.Enabled = sprite is not null;
        }

        if (sprite is not null && InnerSprite is not null)
        {
            var scale = PortraitSize / MathF.Max(sprite.Size.X, 1e-4f);
            InnerSprite.Node.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
            if (InnerFallback is not null)
            {
                InnerFallback.Enabled = false;
            }

            return InnerSprite;
        }

        if (InnerFallback is not null)
        {
            InnerFallback.Enabled = true;
            InnerFallback.Color = CharacterLooks.Get(type).Primary;
            return InnerFallback;
        }

        return null;
    }

    private void Hide() => Node.SetActive(false);

    private void KillFades()
    {
        Cloud?.KillTweens();
        InnerSprite?.KillTweens();
        InnerFallback?.KillTweens();
    }
}
