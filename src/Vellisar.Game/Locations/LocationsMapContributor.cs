using System.Numerics;
using Microsoft.Extensions.DependencyInjection;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Game.App;
using Vellisar.Game.Core;

namespace Vellisar.Game.Locations;

/// <summary>
/// Puts the map into the main scene's world: the background, then the locations installer with the template of
/// each of the eleven locations. The camera frames the whole map.
/// </summary>
public sealed class LocationsMapContributor : IMainSceneContributor
{
    public const float MapOrthographicSize = 15f;
    public const float MapWidth = 26f;
    public const float MapHeight = 40f;

    private readonly IServiceProvider _services;

    public LocationsMapContributor(IServiceProvider services)
    {
        _services = services;
    }

    public void Build(MainSceneLayout layout)
    {
        var art = _services.GetRequiredService<LocationArtCatalog>();
        var configs = _services.GetService<LocationConfigContainer>();
        layout.Camera.OrthographicSize = MapOrthographicSize;
        layout.Camera.Node.LocalPosition = LocationCamera.Home;
        layout.Camera.Node.AddComponent<ExpandedStoreFocus>();

        BuildBackground(layout.World, art);

        var catalog = new TemplateCatalog();
        var install = new List<LocationsInstallData>();
        foreach (var location in LocationMapLayout.MapLocations)
        {
            var config = configs?.Get(location) ?? new LocationConfig { LocationType = location, PrizeType = LocationArtCatalog.PrizeTypeOf(location) };
            var reference = new AssetReference("location/" + LocationArtCatalog.Name(location));
            catalog.Register(reference, new LocationTemplate(config, art.Get(location), art));
            install.Add(new LocationsInstallData(location, reference));
        }

        var node = LocationTemplate.Child(layout.World, "LocationsInstaller");
        var installer = node.AddComponent<LocationsInstaller>();
        installer._locationsInstallConfig = new LocationsInstallConfig(install);
        installer.Loader = catalog;
    }

    /// <summary>
    /// Mirrored copies of the map all around it, so a landscape window (which sees far past the map's sides) shows
    /// more sea and the coast's islands going on instead of a flat edge; a mirror image meets the map seamlessly.
    /// </summary>
    private static void AddMirroredSeas(Node map, Sprite sprite)
    {
        for (var column = -1; column <= 1; column++)
        {
            for (var row = -1; row <= 1; row++)
            {
                if (column == 0 && row == 0)
                {
                    continue;
                }

                var copy = LocationTemplate.Child(map, $"MirroredSea{column}{row}");
                copy.LocalPosition = new Vector3(column * sprite.Size.X, row * sprite.Size.Y, 0f);
                var renderer = copy.AddComponent<SpriteRenderer>();
                renderer.Sprite = sprite;
                renderer.SortingLayer = "Background";
                renderer.FlipX = column != 0;
                renderer.FlipY = row != 0;
            }
        }
    }

    private static void BuildBackground(Node world, LocationArtCatalog art)
    {
        var node = LocationTemplate.Child(world, "MapBackground");
        var sprite = art.Sprite("map-background");
        if (sprite is not null)
        {
            var renderer = node.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.SortingLayer = "Background";

            // The map is drawn 26 x 40 units, past the view on every side, so the camera may lean toward a location.
            var scale = MathF.Max(MapWidth / sprite.Size.X, MapHeight / sprite.Size.Y);
            node.LocalScale = new Vector3(scale, scale, 1f);
            AddMirroredSeas(node, sprite);
            return;
        }

        var sand = node.AddComponent<ShapeRenderer>();
        sand.Shape = ShapeKind.RoundedRect;
        sand.Size = new Vector2(16.2f, 24f);
        sand.CornerRadius = 3f;
        sand.Color = Color.FromHex("#F4E2B0");
        sand.SortingLayer = "Background";
        node.LocalPosition = new Vector3(0f, 1.5f, 0f);

        var grass = LocationTemplate.Child(node, "Grass");
        var green = grass.AddComponent<ShapeRenderer>();
        green.Shape = ShapeKind.RoundedRect;
        green.Size = new Vector2(15f, 22.8f);
        green.CornerRadius = 2.6f;
        green.Color = Color.FromHex("#A6D86E");
        green.SortingLayer = "Background";
        green.SortingOrder = 1;
    }
}
