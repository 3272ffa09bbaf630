using Vellisar.Engine.Core;
using Vellisar.Game.Progression;

namespace Vellisar.Game.Tutorial;

/// <summary>The feature unlocks as the tutorial uses them: open a feature, ask whether one is open.</summary>
public sealed class TutorialFeatures
{
    private readonly IServiceProvider _services;
    private readonly Log? _log;
    private IGameExtensionManager? _manager;

    public TutorialFeatures(IServiceProvider services, Log? log = null)
    {
        _services = services;
        _log = log;
    }

    public bool IsAvailable(GameExtensionType type) => Manager?.IsAvailable(type) ?? false;

    /// <summary>Opens a feature and announces it.</summary>
    public void Open(GameExtensionType type)
    {
        if (Manager is { } manager)
        {
            manager.SetStateForGameExtension(type, GameExtensionState.OPEN);
        }
        else
        {
            _log?.Info("Tutorial: no feature unlocks; " + type + " stays as it is.");
        }
    }

    private IGameExtensionManager? Manager => _manager ??= (IGameExtensionManager?)_services.GetService(typeof(IGameExtensionManager));
}
