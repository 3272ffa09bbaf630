using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;

namespace Vellisar.Game.UI;

/// <summary>A gauge with a needle and a filled arc: progress 0 points the needle at 84.8 degrees over an arc filled to
/// 0.21, progress 1 at -26.2 degrees over 0.8; both follow in 0.1 s.</summary>
public sealed class ResizeProgressBar : Component
{
    public const float Seconds = 0.1f;

    public Node? Needle { get; set; }

    public Image? Arc { get; set; }

    public static float NeedleAngle(float progress) => -111f * progress + 84.8f;

    public static float ArcFill(float progress) => 0.59f * progress + 0.21f;

    public void SetProgress(float progress)
    {
        if (Needle is { IsDestroyed: false } needle)
        {
            needle.KillTweens();
            needle.LocalRotateTo(NeedleAngle(progress), Seconds);
        }

        if (Arc is not null)
        {
            Arc.KillTweens();
            Arc.FillTo(ArcFill(progress), Seconds);
        }
    }
}
