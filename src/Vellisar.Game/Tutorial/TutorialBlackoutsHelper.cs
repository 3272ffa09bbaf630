using System.Numerics;
using Vellisar.Engine;
using Vellisar.Engine.Scenes;
using Vellisar.Game.Core;

namespace Vellisar.Game.Tutorial;

/// <summary>Creates and removes the tutorial's blackouts, one of each type at a time.</summary>
public sealed class TutorialBlackoutsHelper
{
    public const float FadeDuration = 0.75f;

    private readonly Dictionary<BlackoutType, Blackout> _blackouts = new();
    private readonly GameEngine _engine;
    private readonly IFactoryManager? _factory;
    private readonly Template _template;
    private readonly TutorialMarkLayers _layers;

    /// <param name="blackoutArea">Where blackouts of targets inside dialogs go (above the dialogs).</param>
    /// <param name="underDialogsArea">Where blackouts of map and interface targets go (below the dialogs); without it, the blackout area.</param>
    public TutorialBlackoutsHelper(GameEngine engine, IFactoryManager? factory, Template template, Func<Node?> blackoutArea, Func<Node?>? underDialogsArea = null)
    {
        _engine = engine;
        _factory = factory;
        _template = template;
        _layers = new TutorialMarkLayers(blackoutArea, underDialogsArea);
    }

    public Blackout? Get(BlackoutType type) => _blackouts.TryGetValue(type, out var b) && !b.Node.IsDestroyed ? b : null;

    public Blackout SetupBlackout(BlackoutType type, Vector3 position, float startScale, float intensity, string sortingLayer, int sortingOrder) =>
        SetupBlackout(type, TutorialAnchor.AtWorld(position), startScale, intensity, sortingLayer, sortingOrder);

    public Blackout SetupBlackout(BlackoutType type, TutorialAnchor anchor, float startScale, float intensity, string sortingLayer, int sortingOrder)
    {
        RemoveBlackout(type);
        var area = _layers.AreaFor(anchor) ?? throw new InvalidOperationException("The scene has no blackout layer.");
        var node = _factory is not null ? _factory.CreateObject(_template, area) : _engine.Instantiate(_template, area);
        var blackout = node.GetComponent<Blackout>() ?? throw new InvalidOperationException("The blackout template makes no blackout.");
        blackout.Layers = _layers;
        blackout.SetupBlackout(type, anchor, startScale, false, intensity, sortingLayer, sortingOrder);
        blackout.ShowBlackout(FadeDuration);
        _blackouts[type] = blackout;
        return blackout;
    }

    /// <summary>Fades the blackout of that type out, then destroys it; a missing one is fine.</summary>
    public void RemoveBlackout(BlackoutType type)
    {
        if (!_blackouts.Remove(type, out var blackout) || blackout.Node.IsDestroyed)
        {
            return;
        }

        blackout.CloseBlackout(FadeDuration, () =>
        {
            if (blackout.Node.IsDestroyed)
            {
                return;
            }

            if (_factory is not null)
            {
                _factory.DestroyObject(blackout.Node);
            }
            else
            {
                _engine.Destroy(blackout.Node);
            }
        });
    }
}
