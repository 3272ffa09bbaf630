using System.Numerics;
using Vellisar.Engine.Input;
using Vellisar.Engine.Particles;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Presentation;

/// <summary>
/// Puts a location's ruler on its island: the walk points in front of the landmark, the ruler (shadow, rig, angry
/// cloud) at the first point, and the behaviour that moves it. Sydney has no ruler, so it gets none.
/// </summary>
public static class CharacterMapBuilder
{
    /// <summary>The ruler's height on the map in world units, feet to hat.</summary>
    public const float HeightOnMap = 1.15f;

    /// <summary>Draw band of the rulers: over every landmark, under the fog and the location's controls.</summary>
    public const int CharacterBand = 600;

    /// <summary>Where a ruler walks, relative to the location's centre: along the island's front, before the
    /// landmark.</summary>
    public static readonly Vector2[] WalkPoints = [new(-1.05f, -1.2f), new(0.15f, -1.45f), new(1.1f, -1.12f)];

    /// <summary>The part of the ruler a tap finds: the figure from the feet to the chin, so a tap on the landmark
    /// above it still opens the location's menu.</summary>
    public static readonly Vector2 TapSize = new(0.5f, 0.7f);

    /// <summary>Builds the ruler under <paramref name="characterNode"/>; null for a location without one.</summary>
    public static CharacterBehavior? Build(Node characterNode, CharacterType character, Func<string, Sprite?> sprite, int locationOrder)
    {
        if (character is CharacterType.NONE)
        {
            return null;
        }

        var look = CharacterLooks.Get(character);
        var order = CharacterBand + locationOrder;

        var points = Child(characterNode, "Waypoints");
        points.LocalPosition = new Vector3(WalkPoints[0], 0f);
        for (var i = 1; i < WalkPoints.Length; i++)
        {
            Child(points, "Point" + i).LocalPosition = new Vector3(WalkPoints[i] - WalkPoints[0], 0f);
        }

        var storage = points.AddComponent<WaypointsStorage>();

        var ruler = Child(characterNode, "Ruler");
        ruler.LocalPosition = new Vector3(WalkPoints[0], 0f);

        var shadowNode = Child(ruler, "Shadow");
        var shadow = Picture(shadowNode, sprite("shadow"), new Vector2(0.95f, 0.3f), order, Color.Black.WithAlpha(0.18f));

        var scale = HeightOnMap / CharacterRig.Height;
        var rigHolder = Child(ruler, "Figure");
        rigHolder.LocalScale = new Vector3(scale, scale, 1f);
        var animator = CharacterRig.Build(rigHolder, look, sprite, ui: false, sortingOrder: order);

        var cloud = BuildCloud(ruler, sprite, order + 100);

        ruler.AddComponent<BoxCollider2D>().Size = TapSize;
        ruler.GetComponent<BoxCollider2D>()!.Offset = new Vector2(0f, TapSize.Y / 2f);
        ruler.AddComponent<Locations.WorldButton>();

        var behavior = ruler.AddComponent<CharacterBehavior>();
        behavior.Skeleton = animator;
        behavior.CharacterShadow = shadow;
        behavior.WaypointsStorage = storage;
        behavior.AngryCloud = cloud;
        return behavior;
    }

    private static AngryCloud BuildCloud(Node ruler, Func<string, Sprite?> sprite, int order)
    {
        var node = Child(ruler, "AngryCloud");
        node.LocalPosition = new Vector3(0.55f, HeightOnMap + 0.55f, 0f);
        var cloud = node.AddComponent<AngryCloud>();
        cloud.CharactersDictionary = type => sprite(CharacterLooks.Get(type).Portrait);

        var back = Child(node, "Cloud");
        cloud.Cloud = Picture(back, sprite("angry-cloud"), new Vector2(1.25f, 1.1f), order, Color.White);

        var inner = Child(node, "Portrait");
        inner.LocalPosition = new Vector3(0f, 0.06f, 0f);
        var portrait = inner.AddComponent<SpriteRenderer>();
        portrait.SortingOrder = order + 1;
        cloud.InnerSprite = portrait;
        var fallbackNode = Child(node, "PortraitShape");
        fallbackNode.LocalPosition = inner.LocalPosition;
        var fallback = fallbackNode.AddComponent<ShapeRenderer>();
        fallback.Shape = ShapeKind.Circle;
        fallback.Size = new Vector2(0.6f, 0.6f);
        fallback.SortingOrder = order + 1;
        fallback.Enabled = false;
        cloud.InnerFallback = fallback;

        var marks = Child(node, "AngerMarks");
        marks.Layer = RenderLayers.ParticleGraphic;
        var emitter = marks.AddComponent<ParticleEmitter>();
        emitter.PlayOnAwake = false;
        emitter.Looping = false;
        emitter.Duration = 0.5f;
        emitter.RateOverTime = 0f;
        emitter.Bursts.Add(new ParticleBurst(0f, 5));
        emitter.Lifetime = new FloatRange(0.6f, 1f);
        emitter.StartSpeed = new FloatRange(0.6f, 1.1f);
        emitter.Direction = 90f;
        emitter.Spread = 70f;
        emitter.StartSize = new FloatRange(0.22f, 0.32f);
        emitter.EndSizeFactor = 0.6f;
        emitter.StartColor = Color.FromHex("#E2453C");
        emitter.EndColor = Color.FromHex("#E2453C").WithAlpha(0f);
        emitter.Sprite = sprite("anger-mark");
        emitter.SortingOrder = order + 2;
        cloud.Particles.Add(emitter);
        node.SetActive(false);
        return cloud;
    }

    private static Node Child(Node parent, string name)
    {
        var child = parent.CreateChild(name);
        child.Layer = parent.Layer;
        return child;
    }

    private static Renderer Picture(Node node, Sprite? sprite, Vector2 size, int order, Color fallback)
    {
        if (sprite is not null)
        {
            var renderer = node.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.SortingOrder = order;
            node.LocalScale = new Vector3(size.X / MathF.Max(sprite.Size.X, 1e-4f), size.Y / MathF.Max(sprite.Size.Y, 1e-4f), 1f);
            return renderer;
        }

        var shape = node.AddComponent<ShapeRenderer>();
        shape.Shape = ShapeKind.Circle;
        shape.Size = size;
        shape.Color = fallback;
        shape.SortingOrder = order;
        return shape;
    }
}
