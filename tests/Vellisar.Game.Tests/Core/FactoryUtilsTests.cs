/*
 * Checks where the factory puts the objects it builds from a template and when it destroys them,
 * using a headless host with frames of 0.1 s. The constructor loads an empty scene, since objects
 * created without a parent need an active scene to land in.
 */
using Vellisar.Engine;
using Vellisar.Engine.Scenes;
using Vellisar.Game.Core;

namespace Vellisar.Game.Tests.Core;

public sealed class FactoryUtilsTests : IDisposable
{
    private readonly HeadlessHost _host = new() { FrameTime = 0.1f };
    private readonly FactoryUtils _factory;

    public FactoryUtilsTests()
    {
        _host.Engine.Scenes.Register(0, "Main", _ => { });
        _host.Engine.Scenes.LoadScene(0);
        // The step lets the requested scene become active before a test reads ActiveScene.
        _host.Step();
        _factory = _host.Engine.Scenes.Persistent.CreateRoot("services").AddComponent<FactoryUtils>();
    }

    public void Dispose() => _host.Dispose();

    private sealed class Box : Template
    {
        /// <summary>
        /// The child gives the test something to find, proving that the template's build ran on the
        /// copy.
        /// </summary>
        protected override void Build(Node root) => root.CreateChild("lid");
    }

    [Fact]
    public void Copies_go_to_the_active_scene_or_under_a_parent()
    {
        var loose = _factory.CreateObject(new Box());
        var parent = _host.Engine.Scenes.ActiveScene!.CreateRoot("shelf");
        var placed = _factory.CreateObject(new Box(), parent);

        Assert.Same(_host.Engine.Scenes.ActiveScene, loose.Scene);
        Assert.NotNull(loose.Find("lid"));
        Assert.Same(parent, placed.Parent);
    }

    [Fact]
    public void Destroy_happens_at_the_end_of_the_frame_or_after_the_delay()
    {
        var now = _factory.CreateObject(new Box());
        var later = _factory.CreateObject(new Box());

        _factory.DestroyObject(now);
        // After one frame 0.1 s have passed, short of 0.35 s; after five frames it is 0.5 s, so
        // the object must be gone.
        _factory.DestroyObject(later, 0.35f);
        Assert.False(now.IsDestroyed);

        _host.Step();
        Assert.True(now.IsDestroyed);
        Assert.False(later.IsDestroyed);

        _host.Step(4);
        Assert.True(later.IsDestroyed);
    }
}
