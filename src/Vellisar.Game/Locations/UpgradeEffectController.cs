/*
 * Clears all listed emitters before starting any, so a replay begins afresh; null entries are
 * skipped.
 */
using Vellisar.Engine.Particles;
using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Locations;

/// <summary>Restarts a set of particle effects together.</summary>
public sealed class UpgradeEffectController : Component
{
    public List<ParticleEmitter?> Particles { get; } = new();

    public void Play()
    {
        foreach (var particle in Particles)
        {
            particle?.Stop(clear: true);
        }

        foreach (var particle in Particles)
        {
            particle?.Play();
        }
    }
}
