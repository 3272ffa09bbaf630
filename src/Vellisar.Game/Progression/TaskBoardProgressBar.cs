using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;

namespace Vellisar.Game.Progression;

/// <summary>The task board's bar: a horizontally filled image, set at once or filled over half a second.</summary>
public sealed class TaskBoardProgressBar : Component
{
    public const float MinValue = 0f;
    public const float MaxValue = 1f;
    public const float Half = 0.5f;
    public const float FillSeconds = 0.5f;

    public Image? Fill { get; set; }

    /// <summary>Where the bar is heading (the fill may still be moving there).</summary>
    public float Target { get; private set; }

    public void UpdateProgressBar(float percent, bool withAnimation)
    {
        if (Fill is null)
        {
            return;
        }

        percent = Math.Clamp(percent, MinValue, MaxValue);
        Target = percent;
        Fill.KillTweens();
        if (withAnimation)
        {
            Fill.FillTo(percent, FillSeconds);
        }
        else
        {
            Fill.FillAmount = percent;
        }
    }

    public void UpdateProgressBar(double current, double maximum, bool withAnimation) =>
        UpdateProgressBar(maximum <= 0 ? MaxValue : (float)(current / maximum), withAnimation);
}
