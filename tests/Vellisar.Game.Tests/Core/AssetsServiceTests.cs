/*
 * Checks that AssetsService loads an asset once, hands out a new injected copy on each Get, and
 * refuses copies of assets that were not prepared successfully. A headless engine supplies the
 * services, and an in-memory TemplateCatalog stands in as the loader and counts loads.
 * SceneObjectsPool is tested on top of the same service and follows the same order: PrepareAsset
 * first, then Get.
 */
using Microsoft.Extensions.DependencyInjection;
using Vellisar.Engine;
using Vellisar.Engine.Scenes;
using Vellisar.Game.Core;

namespace Vellisar.Game.Tests.Core;

public sealed class AssetsServiceTests : IDisposable
{
    private static readonly AssetReference Souvenir = new("5b1c0d2e-souvenir");
    /// <summary>
    /// Left out of the catalog on purpose, so preparing it takes the path of an asset that can't be
    /// found.
    /// </summary>
    private static readonly AssetReference Missing = new("00000000-missing");

    private readonly HeadlessHost _host = new();
    private readonly TemplateCatalog _catalog = new();
    private readonly AssetsService _assets;

    public AssetsServiceTests()
    {
        // Greeter takes a Greeting in its constructor, so the engine needs this provider before a
        // copy is built.
        _host.Engine.Services = new ServiceCollection().AddSingleton(new Greeting("hello")).BuildServiceProvider();
        _catalog.Register(Souvenir, new GreeterTemplate());
        _assets = new AssetsService(_host.Engine, _catalog);
    }

    public void Dispose() => _host.Dispose();

    public sealed record Greeting(string Text);

    public sealed class Greeter(Greeting greeting) : Component
    {
        public Greeting Greeting { get; } = greeting;
    }

    private sealed class GreeterTemplate : Template
    {
        protected override void Build(Node root) => root.AddComponent<Greeter>();
    }

    private sealed class FailingLoader : IAssetLoader
    {
        /// <summary>
        /// Returns a faulted task instead of throwing directly, so the failure surfaces when the
        /// load is awaited.
        /// </summary>
        public Task<Template?> LoadTemplateAsync(AssetReference reference) =>
            Task.FromException<Template?>(new IOException("no such asset"));
    }

    [Fact]
    public async Task Preparing_twice_loads_once_and_copies_get_their_services_injected()
    {
        Assert.True(await _assets.PrepareAsset(Souvenir));
        Assert.True(await _assets.PrepareAsset(Souvenir));
        // The second PrepareAsset must reuse the loaded template, so the count stays at 1.
        Assert.Equal(1, _catalog.LoadCount);

        var first = _assets.Get(Souvenir);
        var second = _assets.Get(Souvenir);

        Assert.NotSame(first, second);
        Assert.Equal("hello", first.GetComponent<Greeter>()!.Greeting.Text);
    }

    [Fact]
    public void A_copy_of_an_unprepared_asset_fails()
    {
        var ex = Assert.Throws<InvalidOperationException>(() => _assets.Get(Souvenir));
        Assert.Contains("must be prepared", ex.Message);
    }

    [Fact]
    public async Task A_failed_load_answers_false_and_a_later_copy_fails()
    {
        Assert.False(await _assets.PrepareAsset(Missing));
        Assert.Throws<InvalidOperationException>(() => _assets.Get(Missing));

        // A loader that throws must look the same to callers as a missing asset: false from
        // PrepareAsset, with no IOException escaping.
        var failing = new AssetsService(_host.Engine, new FailingLoader());
        Assert.False(await failing.PrepareAsset(Souvenir));
        Assert.Throws<InvalidOperationException>(() => failing.Get(Souvenir));
    }

    [Fact]
    public async Task SceneObjectsPool_needs_a_prepared_asset_and_then_makes_new_copies()
    {
        var pool = new SceneObjectsPool(_assets);
        // The pool has its own message here, different from the service's "must be prepared" text.
        Assert.Equal(
            "Need prepare asset before try to get it",
            Assert.Throws<InvalidOperationException>(() => pool.Get(Souvenir)).Message);

        await pool.PrepareAsset(Souvenir);
        await pool.PrepareAsset(Souvenir);

        // Despite its name, the pool gives a different object on each of these calls.
        Assert.NotSame(pool.Get(Souvenir), pool.Get(Souvenir));
        Assert.Equal(1, _catalog.LoadCount);
    }
}
