using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Locations;

/// <summary>The fog over a location that is not open: shown while it is closed, dissolved when it opens.</summary>
public sealed class FogAgent : Component
{
    public const float DissolveSeconds = DisolveFogChain.DissolveSeconds;

    /// <summary>The object holding the fog's clouds.</summary>
    public Node? _fogChain { get; set; }

    public bool IsShown => _fogChain is { ActiveSelf: true };

    public void Activate()
    {
        if (_fogChain is null)
        {
            return;
        }

        _fogChain.SetActive(true);
        if (_fogChain.GetComponent<DisolveFogChain>() is { } chain)
        {
            chain.ActivateFog();
            return;
        }

        foreach (var renderer in Renderers())
        {
            renderer.KillTweens();
            renderer.Alpha = 1f;
        }
    }

    public void Deactivate() => _fogChain?.SetActive(false);

    /// <summary>The fog drifts away and fades; with <paramref name="withDeactivating"/> it is switched off
    /// once gone.</summary>
    public void Disolve(bool withDeactivating)
    {
        if (_fogChain is null || !_fogChain.ActiveSelf)
        {
            return;
        }

        if (_fogChain.GetComponent<DisolveFogChain>() is { } chain)
        {
            chain.Disolve(withDeactivating ? Deactivate : null);
            return;
        }

        var renderers = Renderers();
        for (var i = 0; i < renderers.Count; i++)
        {
            var tween = renderers[i].FadeTo(0f, DissolveSeconds);
            if (i == 0 && withDeactivating)
            {
                tween.OnComplete(Deactivate);
            }
        }
    }

    private List<Renderer> Renderers() => _fogChain!.GetComponentsInChildren<Renderer>(includeInactive: true);
}
