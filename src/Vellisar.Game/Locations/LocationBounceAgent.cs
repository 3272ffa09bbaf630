using Vellisar.Engine.Particles;
using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Locations;

/// <summary>The bounce of a location: one bounce on a tap, a looping bounce while something waits to be collected.</summary>
public sealed class LocationBounceAgent : Component
{
    public const string BounceClipName = "bounce";
    public const string LoopClipName = "waiting";

    public List<ClipAnimation> _bouncedAnimations { get; } = new();

    public string _bouncedAnimationsName { get; set; } = BounceClipName;

    /// <summary>Whether the looping bounce is on (for views and tests).</summary>
    public bool IsLooping
    {
        get
        {
            foreach (var animation in _bouncedAnimations)
            {
                if (animation.IsPlayingClip(LoopClipName))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The two clips every location uses: a quick squash and a gentle repeating hop.</summary>
    public static void AddClips(ClipAnimation animation)
    {
        animation.AddClip(new AnimationClipBuilder(LoopClipName, 1.2f)
            .ScaleKey(0f, 1f).ScaleKey(0.15f, 1.05f).ScaleKey(0.3f, 0.98f).ScaleKey(0.45f, 1f).ScaleKey(1.2f, 1f)
            .Build(), isDefault: true);
        animation.AddClip(new AnimationClipBuilder(BounceClipName, 0.35f)
            .ScaleKey(0f, 1f).ScaleKey(0.08f, 0.93f).ScaleKey(0.2f, 1.06f).ScaleKey(0.35f, 1f)
            .Build());
    }

    public void Bounce()
    {
        foreach (var animation in _bouncedAnimations)
        {
            animation.Play(_bouncedAnimationsName);
        }
    }

    public void LoopingBounceAnimation()
    {
        foreach (var animation in _bouncedAnimations)
        {
            animation.PlayDefault();
        }
    }

    public void Break()
    {
        foreach (var animation in _bouncedAnimations)
        {
            animation.StopAll();
        }
    }

    protected override void OnDestroy() => Break();
}
