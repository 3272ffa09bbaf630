/*
 * Checks that LoadSceneAsync holds back the scene's build until HostPreparation reports 1, while
 * LoadScene ignores it. The tests change or fix the reported value, step the host and look at the
 * build count, the progress or the active scene.
 */
namespace Vellisar.Engine.Tests.Scenes;

/// <summary>A background scene load waits for what the host still prepares, and its progress shows that wait.</summary>
public sealed class SceneLoadingTests
{
    [Fact]
    public void ABackgroundLoadWaitsForTheHostsPreparationAndReportsItsProgress()
    {
        using var host = new HeadlessHost();
        var scenes = host.Engine.Scenes;
        var built = 0;
        scenes.Register(0, "Boot", _ => { });
        scenes.Register(1, "Main", _ => built++);
        // The delegate captures this variable, so later assignments are what the scenes read in
        // the following frames.
        var prepared = 0f;
        scenes.HostPreparation = () => prepared;
        scenes.LoadScene(0);
        host.Step();

        var op = scenes.LoadSceneAsync(1);
        // Ten frames pass without progress, so the wait depends on the reported value and not on
        // time.
        host.Step(10);
        Assert.Equal(0, built);
        Assert.Equal(0f, op.Progress);

        prepared = 0.5f;
        host.Step();
        // Half prepared shows as 0.45, not 0.5, so the preparation alone does not fill the
        // progress.
        Assert.Equal(0.45f, op.Progress, 3);
        Assert.Equal(0, built);

        prepared = 1f;
        host.Step(2);
        Assert.Equal(1, built);
        Assert.True(op.IsDone);
        Assert.Equal(1, scenes.ActiveScene!.Index);
    }

    [Fact]
    public void AnImmediateLoadDoesNotWaitForTheHost()
    {
        using var host = new HeadlessHost();
        var scenes = host.Engine.Scenes;
        scenes.Register(0, "Boot", _ => { });
        // Stays at 0 for the whole test, so a load that waited for it would never finish.
        scenes.HostPreparation = () => 0f;

        scenes.LoadScene(0);
        host.Step();

        Assert.Equal(0, scenes.ActiveScene!.Index);
    }
}
