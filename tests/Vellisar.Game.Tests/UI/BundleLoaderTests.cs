/*
 * Checks how placeholder sprites are replaced by sprites from an atlas that a BundleLoader gets
 * through an asset provider. Setup builds a host whose scene holds the loader, with the atlas
 * either available at once or held back until the test completes or fails it. The tests then add
 * nodes with a BundleGraphicalItem and compare sprite references to see whether a swap took place.
 */
using Vellisar.Engine;
using Vellisar.Engine.Assets;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.UI;

namespace Vellisar.Game.Tests.UI;

public sealed class BundleLoaderTests
{
    /// <summary>
    /// The host is returned undisposed, so the calling test owns it and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, Scene Scene, InMemoryAssetProvider Provider, SpriteAtlas Atlas) Setup(bool deferred = false)
    {
        var host = new HeadlessHost();
        var texture = new Texture("atlas", 64, 64);
        var atlas = new SpriteAtlas("landmarks", texture);
        atlas.Add(new Sprite("landmark-pompei", texture, new RectF(0, 0, 32, 32)));
        var provider = new InMemoryAssetProvider();
        if (deferred)
        {
            // A deferred atlas stays pending until the test calls Complete or Fail, which lets
            // frames pass before the outcome is known.
            provider.AddDeferred("atlas:landmarks", atlas);
        }
        else
        {
            provider.Add("atlas:landmarks", atlas);
        }

        host.Engine.Assets.AddProvider(provider);
        var container = new GraphicalAssetReferenceContainer([new GraphicalAssetReferenceStruct(GraphicalAssetReferenceType.MAIN_LOCATION, "atlas:landmarks")]);
        host.Engine.Scenes.Register(0, "T", _ => { });
        host.Engine.Scenes.LoadScene(0);
        // Scene loading needs a frame to take effect before ActiveScene is read.
        host.Step();
        var scene = host.Engine.Scenes.ActiveScene!;
        scene.CreateRoot("Loader").AddComponent(new BundleLoader(container));
        return (host, scene, provider, atlas);
    }

    private static SpriteRenderer Placeholder(Scene scene, Texture texture)
    {
        var node = scene.CreateRoot("Landmark");
        // Kept inactive until the renderer has its sprite, because a marker that wakes without an
        // image or sprite removes itself.
        node.SetActive(false);
        var renderer = node.AddComponent<SpriteRenderer>();
        // Has the same name as the atlas sprite but is another object, so the reference checks can
        // tell a swap from no swap.
        renderer.Sprite = new Sprite("landmark-pompei", texture, new RectF(0, 0, 1, 1));
        node.AddComponent<BundleGraphicalItem>();
        node.SetActive(true);
        return renderer;
    }

    [Fact]
    public void A_marker_waits_for_its_atlas_and_one_made_later_swaps_at_once()
    {
        var (host, scene, provider, atlas) = Setup(deferred: true);
        using var _ = host;
        var early = Placeholder(scene, new Texture("placeholder", 1, 1));
        host.Step(2);
        Assert.NotSame(atlas.GetSprite("landmark-pompei"), early.Sprite);

        provider.Complete("atlas:landmarks");
        host.Step(2);
        Assert.Same(atlas.GetSprite("landmark-pompei"), early.Sprite);

        var late = Placeholder(scene, new Texture("placeholder", 1, 1));
        // No frame is stepped after the node was made: with the atlas loaded, the swap happens
        // during activation.
        Assert.Same(atlas.GetSprite("landmark-pompei"), late.Sprite);
    }

    [Fact]
    public void A_marker_without_image_or_sprite_removes_itself()
    {
        var (host, scene, _, _) = Setup();
        using var _ = host;
        var node = scene.CreateRoot("Nothing");
        var marker = node.AddComponent<BundleGraphicalItem>();
        host.Step();
        // The marker destroys only itself; the node stays and can still be queried.
        Assert.True(marker.IsDestroyed);
        Assert.Null(node.GetComponent<BundleGraphicalItem>());
    }

    [Fact]
    public void A_failed_atlas_leaves_the_placeholders()
    {
        var (host, scene, provider, _) = Setup(deferred: true);
        using var _ = host;
        var placeholderTexture = new Texture("placeholder", 1, 1);
        var image = scene.CreateRoot("Icon");
        image.SetActive(false);
        var img = image.AddComponent<Image>();
        var placeholder = new Sprite("landmark-pompei", placeholderTexture, new RectF(0, 0, 1, 1));
        img.Sprite = placeholder;
        image.AddComponent<BundleGraphicalItem>();
        image.SetActive(true);

        // The load fails after the marker is active, so this covers a marker already waiting. The
        // same placeholder object must survive the following frames.
        provider.Fail("atlas:landmarks", new IOException("gone"));
        host.Step(3);
        Assert.Same(placeholder, img.Sprite);
    }
}
