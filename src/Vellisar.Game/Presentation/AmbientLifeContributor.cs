/*
 * Fills the map's world node once, when Build runs, with a tree of ambient nodes, and keeps no
 * reference to them. Ripples and grass are set up as spawning components holding callbacks that
 * make one ripple or blade per call, while boats and gulls are created straight away as nodes that
 * follow a list of waypoints. All nodes are made through Child, which hands down the parent's
 * layer, and all pictures but the tap's star through Picture, which scales a sprite or draws a
 * shape in its place. Services are looked up during Build: art and countries may be missing, the
 * sound player may not.
 */
using System.Numerics;
using Microsoft.Extensions.DependencyInjection;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Game.App;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;

namespace Vellisar.Game.Presentation;

/// <summary>
/// The map's ambient life: ripples around the islands, grass growing and swaying on the open ones, boats sailing
/// their lanes, gulls circling, and the answer to a tap on the map. None of it changes the game. Ripples, grass and
/// the tap's stars are particles: they sit on the particle layer, which the effects switch of the settings hides.
/// </summary>
public sealed class AmbientLifeContributor : IMainSceneContributor
{
    public const string RootName = "AmbientLife";

    /// <summary>Where the grass lines lie on an island, from the landmark's centre (map units).</summary>
    public static readonly Vector2[][] GrassLines =
    [
        [new(-1.75f, -0.95f), new(-1.2f, -1.3f)],
        [new(1.2f, -1.3f), new(1.75f, -0.95f)],
        [new(-0.55f, -1.55f), new(0.05f, -1.62f), new(0.6f, -1.55f)],
    ];

    /// <summary>Where ripples rise around an island, from the landmark's centre.</summary>
    public static readonly Vector2[] ShorePoints =
    [
        new(-1.95f, -1.25f), new(1.95f, -1.2f), new(0f, -1.95f), new(-1.2f, -1.8f), new(1.25f, -1.75f),
    ];

    private static readonly Color Foam = Color.FromHex("#E8F8FF");
    private static readonly Color LeafColor = Color.FromHex("#6FB548");

    private readonly IServiceProvider _services;

    public AmbientLifeContributor(IServiceProvider services)
    {
        _services = services;
    }

    public void Build(MainSceneLayout layout)
    {
        var art = _services.GetService<GameArt>() ?? GameArt.Empty;
        var root = Child(layout.World, RootName);
        BuildRipples(root, art);
        // Grass depends on the state of the countries, so without a country manager the whole
        // branch is left out; the other parts don't need it and are still built.
        if (_services.GetService<ICountryManager>() is { } countries)
        {
            BuildGrass(root, art, countries);
        }

        BuildBoats(root, art);
        BuildGulls(root, art);
        // GetRequiredService throws when no sound player is registered, and by then the ripples,
        // boats and gulls are already in the scene.
        var tap = Child(root, nameof(TapEffect)).AddComponent(new TapEffect(_services.GetRequiredService<ISoundPlayer>()));
        tap.StarSprite = art.Get("star-bit");
    }

    private static void BuildRipples(Node root, GameArt art)
    {
        var node = Child(root, "Ripples");
        var ripples = Child(node, "Water");
        var points = Child(node, "SpawnPoints");
        foreach (var location in LocationMapLayout.MapLocations)
        {
            var p = LocationMapLayout.GetPosition(location);
            foreach (var offset in ShorePoints)
            {
                // The five points of one island share a name, so a lookup by name can't tell them
                // apart. An island at (2, 1) gets its first point at (0.05, -0.25).
                Child(points, "Shore_" + location).LocalPosition = new Vector3(p + offset, 0f);
            }
        }

        var spawner = points.AddComponent<RippleSpawner>();
        // New ripples go under their own node, which keeps them out of the children of the
        // spawner's node, where the shore points are.
        spawner.RippleParent = ripples;
        var sprite = art.Get("ripple");
        spawner.RippleTemplate = parent =>
        {
            var ripple = Child(parent, "Ripple");
            // The layer must be set before the Picture child is made, because Child copies it only
            // at creation; set later, the drawn node would stay on the map's layer and the effects
            // switch would miss it.
            ripple.Layer = RenderLayers.ParticleGraphic;
            var picture = Child(ripple, "Picture");
            // The fallback ring is 1.2 units wide, the same as the scaled sprite, so a ripple
            // covers the same width with or without art.
            var renderer = Picture(picture, sprite, 1.2f, "Background", 2, () =>
            {
                var ring = picture.AddComponent<ShapeRenderer>();
                ring.Shape = ShapeKind.Ring;
                ring.Size = new Vector2(1.2f, 0.5f);
                ring.Thickness = 0.06f;
                ring.Color = Foam;
                return ring;
            });
            var component = ripple.AddComponent<Ripple>();
            component.Renderer = renderer;
            return component;
        };
        node.AddComponent<VFXHandler>().FVXModules.Add(spawner);
    }

    private static void BuildGrass(Node root, GameArt art, ICountryManager countries)
    {
        var node = Child(root, "Grass");
        var grass = node.AddComponent(new GrassController(countries));
        var sprite = art.Get("grass-leaf");
        foreach (var location in LocationMapLayout.MapLocations)
        {
            var p = LocationMapLayout.GetPosition(location);
            var country = Child(node, "Grass_" + location);
            var controller = country.AddComponent<CountryGrassController>();
            controller.TargetLocation = location;
            // Declared inside the loop so that each island's leaf callback captures its own value;
            // blades sort one step above their island's base order.
            var order = LocationTemplate.BaseOrder(location) + 1;
            for (var line = 0; line < GrassLines.Length; line++)
            {
                var generatorNode = Child(country, "Line" + line);
                var generator = generatorNode.AddComponent<GrassLineGenerator>();
                foreach (var point in GrassLines[line])
                {
                    var pointNode = Child(generatorNode, "Point");
                    pointNode.LocalPosition = new Vector3(p + point, 0f);
                    generator.points.Add(pointNode);
                }

                // Runs after Build has returned, whenever a blade is wanted, and keeps using the
                // sprite looked up here.
                generator.grassEffect = parent => Leaf(parent, sprite, order);
                controller.grassGenerators.Add(generator);
            }

            grass.grassControllers.Add(controller);
        }
    }

    private static GrassLeaf Leaf(Node parent, Sprite? sprite, int order)
    {
        var blade = Child(parent, "Leaf");
        blade.Layer = RenderLayers.ParticleGraphic;
        // The blade grows from its foot.
        var picture = Child(blade, "Picture");
        // Half the blade's height of 0.32, which puts the lower edge of the shape at the parent's
        // origin; scaling the parent then stretches the blade upwards. Change both numbers
        // together.
        picture.LocalPosition = new Vector3(0f, 0.16f, 0f);
        Picture(picture, sprite, 0.32f, "Default", order, () =>
        {
            var shape = picture.AddComponent<ShapeRenderer>();
            shape.Shape = ShapeKind.RoundedRect;
            shape.Size = new Vector2(0.07f, 0.32f);
            shape.CornerRadius = 0.035f;
            shape.Color = LeafColor;
            return shape;
        });
        return blade.AddComponent<GrassLeaf>();
    }

    private static void BuildBoats(Node root, GameArt art)
    {
        var node = Child(root, "Boats");
        // Order 4 on the same sorting layer as the ripples' 2, so boats pass over them. The two
        // lanes run in opposite directions and end at x = 10 and -10.
        AddTraveller(node, "Boat1", art.Get("boat"), null, 1.3f, "Background", 4,
            [new(-10f, 3.3f), new(10f, 3.3f)], speed: 0.45f, start: 0.3f, bob: 0.06f, rock: 3f);
        AddTraveller(node, "Boat2", art.Get("boat"), null, 1.1f, "Background", 4,
            [new(10f, -4.8f), new(-10f, -4.8f)], speed: 0.35f, start: 0.55f, bob: 0.05f, rock: 2.5f);
    }

    private static void BuildGulls(Node root, GameArt art)
    {
        var node = Child(root, "Gulls");
        var up = art.Get("gull-1");
        var down = art.Get("gull-2");
        // Both gulls sort just below the controls band, the first one step above the second.
        AddTraveller(node, "Gull1", up, down, 1.15f, "Default", LocationTemplate.ControlsBand - 5,
            Ellipse(new Vector2(0f, 3f), 6.5f, 8f, 16, clockwise: false), speed: 1.3f, start: 0f, bob: 0.15f, rock: 0f);
        AddTraveller(node, "Gull2", up, down, 0.95f, "Default", LocationTemplate.ControlsBand - 6,
            Ellipse(new Vector2(1f, -1.5f), 5f, 6f, 16, clockwise: true), speed: 1.1f, start: 0.5f, bob: 0.12f, rock: 0f);
    }

    /// <summary>
    /// The path needs at least one point, since the node is placed on the first before anything
    /// else is set.
    /// </summary>
    private static void AddTraveller(Node parent, string name, Sprite? sprite, Sprite? second, float width, string layer, int order,
        Vector2[] path, float speed, float start, float bob, float rock)
    {
        var node = Child(parent, name);
        node.LocalPosition = new Vector3(path[0], 0f);
        // With no fallback given, Picture returns either a SpriteRenderer or null, so null here
        // means just that the sprite is missing.
        var renderer = Picture(node, sprite, width, layer, order, null) as SpriteRenderer;
        if (renderer is null)
        {
            // Without art the map stays quiet rather than showing a stand-in boat.
            node.SetActive(false);
            return;
        }

        var wanderer = node.AddComponent<MapWanderer>();
        wanderer.Waypoints.AddRange(path);
        wanderer.Speed = speed;
        wanderer.BobHeight = bob;
        wanderer.Rock = rock;
        wanderer.Renderer = renderer;
        // The two wing pictures are added together or not at all; with one missing, the list stays
        // empty and the renderer keeps the first sprite.
        if (sprite is not null && second is not null)
        {
            wanderer.Pictures.Add(sprite);
            wanderer.Pictures.Add(second);
        }

        // Comes last, when the waypoints and the motion settings are already in place.
        wanderer.StartBetween(start);
    }

    private static Vector2[] Ellipse(Vector2 centre, float rx, float ry, int points, bool clockwise)
    {
        var path = new Vector2[points];
        for (var i = 0; i < points; i++)
        {
            // Sixteen points lie 22.5 degrees apart, beginning at the centre plus (rx, 0): (6.5,
            // 3) for the first gull. The last stands at 337.5 degrees, so the starting point isn't
            // repeated. A negative sign reverses the direction of travel but keeps the same start.
            var angle = (clockwise ? -1f : 1f) * MathF.Tau * i / points;
            path[i] = centre + new Vector2(MathF.Cos(angle) * rx, MathF.Sin(angle) * ry);
        }

        return path;
    }

    /// <summary>A sprite scaled to <paramref name="width"/> map units, or the fallback without art.</summary>
    private static Renderer? Picture(Node node, Sprite? sprite, float width, string layer, int order, Func<Renderer>? fallback)
    {
        Renderer? renderer;
        if (sprite is not null)
        {
            var picture = node.AddComponent<SpriteRenderer>();
            picture.Sprite = sprite;
            // Scales by width alone and keeps the proportions: a sprite 2 units wide asked to be
            // 1.2 gets 0.6 on both axes. The lower bound avoids dividing by zero. Fallback shapes
            // are sized in map units already, so their node keeps its scale.
            var s = width / MathF.Max(sprite.Size.X, 1e-4f);
            node.LocalScale = new Vector3(s, s, 1f);
            renderer = picture;
        }
        else
        {
            renderer = fallback?.Invoke();
        }

        if (renderer is not null)
        {
            renderer.SortingLayer = layer;
            renderer.SortingOrder = order;
        }

        return renderer;
    }

    private static Node Child(Node parent, string name)
    {
        var child = parent.CreateChild(name);
        child.Layer = parent.Layer;
        return child;
    }
}
