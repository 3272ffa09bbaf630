using Vellisar.Engine.Rendering;
using Vellisar.Engine.Tweening;

namespace Vellisar.Game.Progression;

/// <summary>A cloud that covers a feature while it is closed and clears when it opens.</summary>
public sealed class CloudCurtain : GameExtensionAdditionExecutorAction
{
    public const float FadeSeconds = 0.3f;

    public SpriteRenderer? Cloud { get; set; }

    public override void OnOpenAdditionAction() => FadeCloud(0f, FadeSeconds);

    public override void OnInstantOpenAdditionAction() => FadeCloud(0f, 0f);

    public override void OnCloseAdditionAction() => FadeCloud(1f, FadeSeconds);

    public override void OnInstantCloseAdditionAction() => FadeCloud(1f, 0f);

    private void FadeCloud(float to, float duration)
    {
        if (Cloud is null)
        {
            return;
        }

        // Whatever the cloud was doing stops here; the newest state wins.
        Cloud.KillTweens();
        Cloud.Node.KillTweens();
        Cloud.FadeTo(to, duration);
    }
}
