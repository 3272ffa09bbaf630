using Vellisar.Engine.Particles;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Game.App;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Tests.Presentation;

/// <summary>The effects switch of the settings hides the map's particles (its sparkles, bursts, grass, ripples and
/// the tap's stars) through the map camera, and leaves the rest of the map as it is.</summary>
public sealed class PerformanceModeTests
{
    [Fact]
    public void With_the_effects_off_the_map_camera_hides_every_particle_of_the_map_and_nothing_else()
    {
        using var game = new GameHarness();
        game.BootToMainScene();
        var countries = game.Get<ICountryManager>();
        countries.PurchaseLocation(LocationType.RUSSIA);
        countries.OpenLocation(LocationType.RUSSIA);
        Messenger.Broadcast(MessengerKeys.LOCATION_PURCHASED_COUNT_CHANGED);
        // Grass grows a leaf a tenth of a second and ripples rise four times a second.
        game.Host.RunFor(4f);

        var world = game.Engine.FindNode(AmbientLifeContributor.RootName)!.Parent!;
        var particles = new List<Node>();
        foreach (var emitter in world.GetComponentsInChildren<ParticleEmitter>(includeInactive: true))
        {
            particles.Add(emitter.Node);
        }

        var leaves = world.GetComponentsInChildren<GrassLeaf>(includeInactive: true);
        var ripples = world.GetComponentsInChildren<Ripple>(includeInactive: true);
        Assert.NotEmpty(leaves);
        Assert.NotEmpty(ripples);
        foreach (var piece in leaves.Select(l => l.Node).Concat(ripples.Select(r => r.Node)))
        {
            particles.AddRange(piece.GetComponentsInChildren<Renderer>(includeInactive: true).Select(r => r.Node));
        }

        // The ambient sparkles, the upgrade bursts, the angry clouds' marks and the tap's stars among them.
        Assert.True(particles.Count(p => p.GetComponent<ParticleEmitter>() is not null) >= 4, $"{particles.Count} particles");
        Assert.All(particles, p => Assert.Equal(RenderLayers.ParticleGraphic, p.Layer));

        var camera = game.Engine.Rendering.MainCamera!;
        Assert.Equal(0, game.Get<Vellisar.Engine.Storage.StoredSettings>().GetInt(ApplicationConstants.PERFORMANCE_MODE));
        Assert.True(camera.Culls(RenderLayers.ParticleGraphic));
        // The islands, boats and gulls stay.
        var others = world.GetComponentsInChildren<Renderer>(includeInactive: true).Where(r => !particles.Contains(r.Node)).ToList();
        Assert.NotEmpty(others);
        Assert.All(others, r => Assert.False(camera.Culls(r.Node.Layer), r.Node.Name));

        Messenger.Broadcast(MessengerKeys.PERFORMANCE_MODE_CHANGED, new Bundle().Set(BundleKeys.MODE, true));
        Assert.False(camera.Culls(RenderLayers.ParticleGraphic));
    }
}
