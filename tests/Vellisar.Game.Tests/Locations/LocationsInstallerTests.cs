/*
 * Checks that the installer raises Loaded once, after its last location, and not at all when one
 * of them fails. A hand-driven loader keeps each load pending until the test completes or fails
 * it, so the order is fixed by the theory data. The host is stepped after each result to let the
 * installer take it in.
 */
using Vellisar.Engine;
using Vellisar.Engine.Scenes;
using Vellisar.Game.Core;
using Vellisar.Game.Locations;

namespace Vellisar.Game.Tests.Locations;

public sealed class LocationsInstallerTests
{
    [Theory]
    [InlineData(new[] { 0, 1, 2 }, true)]
    [InlineData(new[] { 2, 0, 1 }, true)]
    [InlineData(new[] { 1, -1, 0 }, false)]
    public void LoadedIsRaisedOnceAfterTheLastLocationWhateverTheOrderAndNeverWhenOneFails(int[] completionOrder, bool expectLoaded)
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register(0, "Test", _ => { });
        host.Engine.Scenes.LoadScene(0);
        host.Step();
        var loader = new ManualLoader();
        var data = new List<LocationsInstallData>();
        for (var i = 0; i < completionOrder.Length; i++)
        {
            // The key "loc" + i ties each entry to the index in completionOrder, which is how the
            // loop below decides which load ends next.
            data.Add(new LocationsInstallData(LocationType.POMPEI + i, new AssetReference("loc" + i)));
        }

        var node = host.Engine.Scenes.ActiveScene!.CreateRoot("Installer");
        var installer = node.AddComponent<LocationsInstaller>();
        installer._locationsInstallConfig = new LocationsInstallConfig(data);
        // Config, loader and handler are all set before the host steps again, so a Loaded raised
        // in those frames would be counted.
        installer.Loader = loader;
        var raised = 0;
        installer.Loaded += () => raised++;
        host.Step(2);

        foreach (var index in completionOrder)
        {
            // Checked before each result, so a Loaded raised too early, with a load still pending,
            // fails at once.
            Assert.Equal(0, raised);
            if (index < 0)
            {
                // The one location not otherwise listed fails to load.
                var missing = Enumerable.Range(0, completionOrder.Length).First(i => !completionOrder.Contains(i));
                // For { 1, -1, 0 } the index not listed is 2, so loc1 loads, loc2 fails and loc0
                // loads last. A failure is a null template, not an exception.
                loader.Fail("loc" + missing);
            }
            else
            {
                loader.Complete("loc" + index);
            }

            host.Step(2);
        }

        // Extra frames would reveal a second or late raise.
        host.Step(5);
        Assert.Equal(expectLoaded ? 1 : 0, raised);
        Assert.Equal(expectLoaded, installer.IsLoaded);
        // Each loaded location leaves one child under the installer and a failed one leaves none:
        // 3, 3 and 2 for the three cases.
        Assert.Equal(completionOrder.Count(i => i >= 0), node.ChildCount);
    }

    private sealed class ManualLoader : IAssetLoader
    {
        private readonly Dictionary<string, TaskCompletionSource<Template?>> _pending = new();

        public Task<Template?> LoadTemplateAsync(AssetReference reference) => Source(reference.AssetGuid).Task;

        public void Complete(string key) => Source(key).SetResult(new EmptyTemplate());

        public void Fail(string key) => Source(key).SetResult(null);

        /// <summary>
        /// Creates the source on first use from either side, so a load completed before the
        /// installer asks for it still reaches it.
        /// </summary>
        private TaskCompletionSource<Template?> Source(string key)
        {
            if (!_pending.TryGetValue(key, out var source))
            {
                // Continuations run asynchronously, so the installer's code does not run inside
                // Complete or Fail but afterwards, which is why the test steps the host.
                source = new TaskCompletionSource<Template?>(TaskCreationOptions.RunContinuationsAsynchronously);
                _pending.Add(key, source);
            }

            return source;
        }
    }

    private sealed class EmptyTemplate : Template
    {
        protected override void Build(Node root)
        {
        }
    }
}
