using Vellisar.Engine;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Storage;
using Vellisar.Game.Core;

namespace Vellisar.Game.App;

/// <summary>
/// The performance toggle: when on, the particle layer "PraticleGraphic" is drawn by the main camera; when off (the
/// default for a missing setting) it is culled.
/// </summary>
public sealed class PerformanceManager
{
    public const string ParticleLayer = "PraticleGraphic";

    private readonly StoredSettings _settings;
    private readonly GameEngine _engine;

    public PerformanceManager(StoredSettings settings, GameEngine engine)
    {
        _settings = settings;
        _engine = engine;
        Listen();
        OnPerformanceModeChanged(new Bundle().Set(BundleKeys.MODE, PerformanceModeIsOn));

        // A cloud load clears the bus and then raises the project-wide refresh; this object is made only once, so it
        // listens again there, or the switch would stop reaching the camera until the next start.
        ProjectManagersUpdater.UpdateManagers += Listen;

        // Cameras of a scene loaded later get the same mask.
        _engine.Scenes.SceneLoaded += _ => Apply(PerformanceModeIsOn);
    }

    public bool PerformanceModeIsOn => _settings.GetInt(ApplicationConstants.PERFORMANCE_MODE) == 1;

    private void Listen()
    {
        Messenger.RemoveListener(MessengerKeys.PERFORMANCE_MODE_CHANGED, OnPerformanceModeChanged);
        Messenger.AddListener(MessengerKeys.PERFORMANCE_MODE_CHANGED, OnPerformanceModeChanged);
    }

    private void OnPerformanceModeChanged(Bundle bundle) => Apply(bundle.Get<bool>(BundleKeys.MODE));

    private void Apply(bool on)
    {
        var camera = _engine.Rendering.MainCamera;
        if (camera is null)
        {
            return;
        }

        var bit = 1 << RenderLayers.ParticleGraphic;
        camera.CullingMask = on ? camera.CullingMask | bit : camera.CullingMask & ~bit;
    }
}
