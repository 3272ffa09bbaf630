using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;

namespace Vellisar.Game.Progression;

/// <summary>
/// Shows and hides a feature's scene object with a short fade, and runs its extra actions. A UI object fades its
/// canvas group; a world object fades its sprite renderers.
/// </summary>
public class GameExtensionExecutor : Component
{
    public const float FadeSeconds = 0.3f;
    public const float OwnFadeSeconds = 0.31f;
    public const float InstantOwnFadeSeconds = 0.05f;

    private readonly List<SpriteRenderer> _renderers = new(8);
    private readonly Action _deactivate;

    public GameExtensionExecutor()
    {
        _deactivate = Deactivate;
    }

    /// <summary>The extra actions, run in order; empty slots are skipped.</summary>
    public List<GameExtensionAdditionExecutorAction?> GameExtensionAdditionExecutorActions { get; } = [];

    /// <summary>True when the object is drawn as UI (it has an image or other UI graphic).</summary>
    public bool isImage { get; protected set; }

    public virtual void OpenGameExtension(bool instant)
    {
        Node.SetActive(true);
        if (isImage)
        {
            Fade(Node.GetOrAddComponent<CanvasGroup>(), 1f, instant ? InstantOwnFadeSeconds : OwnFadeSeconds);
        }
        else
        {
            FadeRenderers(1f, instant ? 0f : FadeSeconds);
            var own = Node.GetComponent<SpriteRenderer>();
            if (own is not null)
            {
                Fade(own, 1f, instant ? InstantOwnFadeSeconds : OwnFadeSeconds);
            }
        }

        foreach (var action in GameExtensionAdditionExecutorActions)
        {
            if (action is null)
            {
                continue;
            }

            if (instant)
            {
                action.OnInstantOpenAdditionAction();
            }
            else
            {
                action.OnOpenAdditionAction();
            }
        }
    }

    public virtual void CloseGameExtension(bool instant)
    {
        if (isImage)
        {
            // Fades out, then hides the object.
            Fade(Node.GetOrAddComponent<CanvasGroup>(), 0f, instant ? InstantOwnFadeSeconds : FadeSeconds).OnComplete(_deactivate);
        }
        else
        {
            FadeRenderers(0f, instant ? 0f : FadeSeconds);
            var own = Node.GetComponent<SpriteRenderer>();
            if (own is not null)
            {
                Fade(own, 0f, instant ? InstantOwnFadeSeconds : OwnFadeSeconds).OnComplete(_deactivate);
            }
        }

        foreach (var action in GameExtensionAdditionExecutorActions)
        {
            if (action is null)
            {
                continue;
            }

            if (instant)
            {
                action.OnInstantCloseAdditionAction();
            }
            else
            {
                action.OnCloseAdditionAction();
            }
        }
    }

    /// <summary>Looks at the object once to decide how it is drawn.</summary>
    protected void DetectDrawing() => isImage = Node.GetComponent<Graphic>() is not null;

    private void FadeRenderers(float to, float duration)
    {
        _renderers.Clear();
        Node.GetComponentsInChildren(_renderers, includeInactive: true);
        foreach (var renderer in _renderers)
        {
            Fade(renderer, to, duration);
        }
    }

    // A new fade replaces the running one, so a close that is still fading cannot hide a reopened object.
    private static Tween Fade(SpriteRenderer renderer, float to, float duration)
    {
        renderer.KillTweens();
        return renderer.FadeTo(to, duration);
    }

    private static Tween Fade(CanvasGroup group, float to, float duration)
    {
        group.KillTweens();
        return group.FadeTo(to, duration);
    }

    private void Deactivate()
    {
        if (!IsDestroyed)
        {
            Node.SetActive(false);
        }
    }
}
