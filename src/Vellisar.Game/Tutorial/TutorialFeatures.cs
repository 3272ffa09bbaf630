using Vellisar.Engine.Core;
using Vellisar.Game.Progression;

namespace Vellisar.Game.Tutorial;

/// <summary>The feature unlocks as the tutorial uses them: open a feature, ask whether one is open.</summary>
public sealed class TutorialFeatures
{
    private readonly IServiceProvider _services;
    private readonly Log? _log;

    public TutorialFeatures(IServiceProvider services, Log? log = null)
    {
        _services = services;
        _log = log;
    }

    public bool IsAvailable(GameExtensionType type) => false;

    public void Open(GameExtensionType type) => _log?.Info("Tutorial: feature " + type + " is opened when feature unlocks exist.");
}
