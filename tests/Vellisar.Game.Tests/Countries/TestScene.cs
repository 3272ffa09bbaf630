/*
 * Hosts one registered scene with an empty build step, loads and steps it so it is active, and
 * leaves the caller to dispose the host.
 */
using Vellisar.Engine;
using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Tests.Countries;

/// <summary>A headless host with one loaded, empty scene.</summary>
internal static class TestScene
{
    public static (HeadlessHost Host, Scene Scene) Create()
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register(0, "Test", _ => { });
        host.Engine.Scenes.LoadScene(0);
        host.Step();
        return (host, host.Engine.Scenes.ActiveScene!);
    }
}
