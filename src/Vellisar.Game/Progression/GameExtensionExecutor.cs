using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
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

    private readonly AlphaFade _fade = new();
    private readonly List<SpriteRenderer> _renderers = new(8);

    /// <summary>The extra actions, run in order; empty slots are skipped.</summary>
    public List<GameExtensionAdditionExecutorAction?> GameExtensionAdditionExecutorActions { get; } = [];

    /// <summary>True when the object is drawn as UI (it has an image or other UI graphic).</summary>
    public bool isImage { get; protected set; }

    /// <summary>Whether a fade is still running.</summary>
    public bool IsFading => _fade.Count > 0;

    public virtual void OpenGameExtension(bool instant)
    {
        Node.SetActive(true);
        if (isImage)
        {
            _fade.Start(Node.GetOrAddComponent<CanvasGroup>(), 1f, instant ? InstantOwnFadeSeconds : OwnFadeSeconds);
        }
        else
        {
            FadeRenderers(1f, instant ? 0f : FadeSeconds);
            var own = Node.GetComponent<SpriteRenderer>();
            if (own is not null)
            {
                _fade.Start(own, 1f, instant ? InstantOwnFadeSeconds : OwnFadeSeconds);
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
            _fade.Start(Node.GetOrAddComponent<CanvasGroup>(), 0f, instant ? InstantOwnFadeSeconds : FadeSeconds, Deactivate);
        }
        else
        {
            FadeRenderers(0f, instant ? 0f : FadeSeconds);
            var own = Node.GetComponent<SpriteRenderer>();
            if (own is not null)
            {
                _fade.Start(own, 0f, instant ? InstantOwnFadeSeconds : OwnFadeSeconds, Deactivate);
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

    protected override void Update() => _fade.Advance(Time.DeltaTime);

    private void FadeRenderers(float to, float duration)
    {
        _renderers.Clear();
        Node.GetComponentsInChildren(_renderers, includeInactive: true);
        foreach (var renderer in _renderers)
        {
            _fade.Start(renderer, to, duration);
        }
    }

    private void Deactivate()
    {
        if (!IsDestroyed)
        {
            Node.SetActive(false);
        }
    }
}
