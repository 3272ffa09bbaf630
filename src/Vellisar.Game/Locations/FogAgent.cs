using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;

namespace Vellisar.Game.Locations;

/// <summary>The fog over a location that is not open.</summary>
public sealed class FogAgent : Component
{
    public const float DissolveSeconds = 1.2f;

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
        foreach (var renderer in Renderers())
        {
            renderer.KillTweens();
            renderer.Alpha = 1f;
        }

        _fogChain.GetComponent<CloudBarrier>()?.Float();
    }

    public void Deactivate() => _fogChain?.SetActive(false);

    public void Disolve(bool withDeactivating)
    {
        if (_fogChain is null || !_fogChain.ActiveSelf)
        {
            return;
        }

        var barrier = _fogChain.GetComponent<CloudBarrier>();
        if (barrier is not null)
        {
            barrier.ClearBarrier(withDeactivating ? Deactivate : null);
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
