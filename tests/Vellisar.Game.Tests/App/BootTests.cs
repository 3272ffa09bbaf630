/*
 * Covers the start of the game, from the loading screen through the consent window to the main
 * scene. Most of the tests boot the game in a GameHarness and advance it by frames, so waits are
 * bounded by frame counts and durations are read from the engine's clock. The consent answer lives
 * in stored settings, which is why a restart on the same folder and a changed consent version are
 * tested as well. The loading bar is tested alone in a bare host.
 */
using Vellisar.Engine.Storage;
using Vellisar.Game.App;
using Vellisar.Game.Services;

namespace Vellisar.Game.Tests.App;

public sealed class BootTests
{
    [Fact]
    public void A_new_player_sees_the_consent_window_and_the_main_scene_only_after_the_transition()
    {
        using var game = new GameHarness();
        game.Host.RunUntil(() => game.Engine.FindObjectOfType<GdprView>() is not null, 600);
        var handler = game.Engine.FindObjectOfType<ProjectIntegrityHandler>()!;
        Assert.True(handler.LoadingIsActive);
        Assert.Equal("Loading...", handler.bootObject!.loadingText!.Text);

        // Loading finishes behind the window; the scene waits for consent.
        game.Host.Step(120);
        Assert.False(game.InMainScene);
        // Loading is held at 0.9 although 120 frames have passed; the rest waits for the scene to
        // be let in.
        Assert.Equal(0.9f, handler.Operation!.Progress, 3);

        // Taken before the tap, so the measured span covers the whole transition. It must last at
        // least 1.55 seconds, less a millisecond for rounding.
        var acceptedAt = game.Engine.Time.Time;
        game.Tap(game.Engine.FindObjectOfType<GdprView>()!.AcceptButton.Node);
        game.Host.Step();
        Assert.False(handler.LoadingIsActive);
        Assert.Equal(100, handler.canvas!.SortingOrder);

        game.Host.RunUntil(() => game.InMainScene, 600);
        Assert.True(game.Engine.Time.Time - acceptedAt >= 1.55 - 1e-3, "the main scene came before the transition ended");
        Assert.Equal(GdprState.ACCEPTED, game.Get<GdprService>().GetGdprState);
        // Adverts start once, after the consent answer, with that answer.
        var adverts = game.Get<AdvertisingManager>();
        Assert.Equal(1, adverts.InitCount);
        Assert.True(adverts.IsStarted && adverts.ConsentGiven);
        Assert.True(MetricsHub.Instance.IsInitialized);
    }

    [Fact]
    public void A_second_start_skips_the_consent_window()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vellisar-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first game is disposed at the end of this block, before the second opens the
            // same folder and reads the consent it stored.
            using (var first = new GameHarness(folder))
            {
                first.BootToMainScene();
            }

            using var second = new GameHarness(folder);
            var sawWindow = false;
            // Checked after every frame, because a window that opened and closed again would be
            // missed by a single look at the end.
            second.Host.AfterFrame += _ => sawWindow |= second.Engine.FindObjectOfType<GdprView>() is not null;
            second.Host.RunUntil(() => second.InMainScene, 600);
            Assert.False(sawWindow);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_new_consent_version_asks_again()
    {
        using var game = new GameHarness();
        var settings = game.Get<StoredSettings>();
        // The version is part of the settings key, so an answer stored for 0.0.1 does not count
        // for a service created with 0.0.2.
        settings.SetInt(GdprConstants.SettingsPrefix + "GDPR:0.0.1", (int)GdprState.ACCEPTED);
        var newer = new GdprService(game.Engine, settings, "GDPR:0.0.2");
        Assert.Equal(GdprState.WAITING_TO_ACCEPT, newer.GetGdprState);
    }

    [Theory]
    [InlineData(0f, -600f)]
    [InlineData(50f, -300f)]
    [InlineData(100f, 0f)]
    public void The_loading_bar_runs_from_minus_600_to_0(float percent, float x)
    {
        using var host = new Vellisar.Engine.HeadlessHost();
        host.Engine.Scenes.Register(0, "Bar", _ => { });
        host.Engine.Scenes.LoadScene(0);
        host.Step();
        var node = host.Engine.Scenes.ActiveScene!.CreateRoot("Boot");
        var bar = node.CreateChild("Bar");
        // The node is inactive while the component is added and its image assigned, so that
        // activation finds the field filled. Activation then puts the bar at -600 before any
        // percentage is given.
        node.SetActive(false);
        var boot = node.AddComponent<BootObject>();
        boot.loadingImage = bar;
        node.SetActive(true);
        Assert.Equal(-600f, bar.LocalPosition.X);
        boot.ChangePercent(percent);
        // The position is -600 + 6 × percent, so 50 gives -300. It is read after 20 frames rather
        // than right after the call.
        host.Step(20);
        Assert.Equal(x, bar.LocalPosition.X, 2);
    }

    [Fact]
    public void Showing_consent_without_a_proper_parent_fails_with_the_known_texts()
    {
        using var game = new GameHarness();
        var service = game.Get<GdprService>();
        var e1 = Assert.Throws<InvalidOperationException>(() => service.ShowGdpr(null));
        Assert.Equal("GDPR parent can't be null, check it.", e1.Message);
        // A node without a RectTransform gets past the null check and fails at the second one,
        // with its own message.
        var plain = game.Engine.CreateNode("plain");
        var e2 = Assert.Throws<InvalidOperationException>(() => service.ShowGdpr(plain));
        Assert.Equal("GDPR parent can contains a RectTransform component, check it.", e2.Message);
    }

    [Fact]
    public void With_the_performance_setting_missing_the_particle_layer_is_culled()
    {
        using var game = new GameHarness();
        game.BootToMainScene();
        var camera = game.Engine.Rendering.MainCamera!;
        Assert.True(camera.Culls(Vellisar.Engine.Rendering.RenderLayers.ParticleGraphic));
        Assert.False(camera.Culls(Vellisar.Engine.Rendering.RenderLayers.MainGraphic));
    }
}

