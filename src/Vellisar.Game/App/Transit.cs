/*
 * Covers the screen with ShowTransit and uncovers it with CloseTransit, which also raises the
 * music and finally deactivates the node.
 */
using Vellisar.Engine.Audio;
using Vellisar.Engine.Particles;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;

namespace Vellisar.Game.App;

/// <summary>The full-screen transition between the boot and the main scene.</summary>
public sealed class Transit : Component
{
    public Node? particleParent { get; set; }

    public ParticleEmitter? roundParticle { get; set; }

    public Image? TransitImage { get; set; }

    public AudioSource? mainMusicSource { get; set; }

    public void ShowTransit()
    {
        roundParticle?.Play();
        particleParent?.ScaleTo(2f, 1.5f).SetEase(Ease.InOutSine);
        TransitImage?.FadeTo(1f, 1.5f).SetEase(Ease.InOutSine);
    }

    public void CloseTransit()
    {
        mainMusicSource?.VolumeTo(1f, 1.5f);
        // Without an image there is no fade whose completion could switch the node off, so it
        // happens at once.
        if (TransitImage is null)
        {
            Node.SetActive(false);
            return;
        }

        // Deactivation waits for the fade's end, about 2 seconds after the call (0.5 delay plus
        // 1.5 fade).
        TransitImage.FadeTo(0f, 1.5f).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => Node.SetActive(false));
    }
}
