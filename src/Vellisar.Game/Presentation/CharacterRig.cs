using System.Numerics;
using Vellisar.Engine.Particles;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;

namespace Vellisar.Game.Presentation;

/// <summary>
/// Builds a ruler as a rig of parts (arms, body, head with its blink and hat, a prop in the front hand, the puff of
/// an angry shout) under one node that carries the <see cref="RigAnimator"/> with the clips "idle", "walk" and
/// "attack". Parts are laid out in rig pixels with the feet at the origin, y up; the caller scales the rig node. The
/// same rig serves the map (sprite renderers) and the dialogs (UI images); missing art is drawn as plain shapes.
/// </summary>
public static class CharacterRig
{
    public const string AnimationNameIdle = "idle";
    public const string AnimationNameWalk = "walk";
    public const string AnimationNameAttack = "attack";

    /// <summary>Height of the rig from the feet to the top of the hat, in rig pixels.</summary>
    public const float Height = 350f;

    public static readonly Vector2 BodySize = new(136f, 150f);
    public static readonly Vector2 HeadSize = new(120f, 120f);
    public static readonly Vector2 HatSize = new(136f, 112f);
    public static readonly Vector2 ArmSize = new(44f, 100f);
    public static readonly Vector2 PropSize = new(96f, 128f);
    public static readonly Vector2 PuffSize = new(96f, 96f);

    // Pivots: the neck, the shoulders, the hand, where the hat sits.
    public static readonly Vector2 Neck = new(0f, 150f);
    public static readonly Vector2 ShoulderL = new(-60f, 136f);
    public static readonly Vector2 ShoulderR = new(60f, 136f);
    public static readonly Vector2 Hand = new(0f, -84f);
    public static readonly Vector2 HatSeat = new(0f, 86f);

    /// <summary>Builds the rig under <paramref name="parent"/> and returns its animator, playing "idle".</summary>
    /// <param name="sprite">Finds a sprite by name; null means none.</param>
    /// <param name="ui">UI images (for dialogs) instead of sprite renderers (for the map).</param>
    /// <param name="sortingOrder">Order of every part on the map; they draw in tree order among themselves.</param>
    public static RigAnimator Build(Node parent, CharacterLook look, Func<string, Sprite?> sprite, bool ui, int sortingOrder = 0)
    {
        var rig = parent.CreateChild("Rig");
        rig.Layer = parent.Layer;
        var parts = new Parts(rig, sprite, ui, sortingOrder);

        var armL = parts.Pivot(rig, "ArmL", ShoulderL);
        parts.Picture(armL, "Art", look.Arm, ArmSize, new Vector2(0f, -42f), look.Robe, flip: true);
        var body = parts.Pivot(rig, "Body", Vector2.Zero);
        parts.Picture(body, "Art", look.Body, BodySize, new Vector2(0f, BodySize.Y / 2f), look.Robe);
        var head = parts.Pivot(rig, "Head", Neck);
        parts.Picture(head, "Art", look.Head, HeadSize, new Vector2(0f, 56f), look.Skin, circle: true);
        var blink = parts.Picture(head, "Blink", look.Blink, HeadSize, new Vector2(0f, 56f), look.Skin, fallback: false);
        SetAlpha(blink, 0f);
        var hat = parts.Pivot(head, "Hat", HatSeat);
        parts.Picture(hat, "Art", look.Hat, HatSize, new Vector2(0f, HatSize.Y / 2f - 8f), look.Primary);
        var armR = parts.Pivot(rig, "ArmR", ShoulderR);
        parts.Picture(armR, "Art", look.Arm, ArmSize, new Vector2(0f, -42f), look.Robe);
        var prop = parts.Pivot(armR, "Prop", Hand);
        parts.Picture(prop, "Art", look.Prop, PropSize, new Vector2(18f, 22f), look.Primary, circle: true);
        var puff = parts.Picture(rig, "Puff", "puff", PuffSize, new Vector2(-96f, 290f), Color.White, circle: true);
        SetAlpha(puff, 0f);

        var animator = rig.AddComponent<RigAnimator>();
        foreach (var clip in CharacterClips.All)
        {
            animator.AddClip(clip);
        }

        animator.StartClip = AnimationNameIdle;
        return animator;
    }

    private static void SetAlpha(Component? part, float alpha)
    {
        switch (part)
        {
            case Renderer renderer:
                renderer.Alpha = alpha;
                break;
            case Graphic graphic:
                graphic.Alpha = alpha;
                break;
        }
    }

    private readonly struct Parts(Node rig, Func<string, Sprite?> sprite, bool ui, int order)
    {
        public Node Pivot(Node parent, string name, Vector2 position)
        {
            var node = parent.CreateChild(name);
            node.Layer = rig.Layer;
            node.LocalPosition = new Vector3(position, 0f);
            return node;
        }

        /// <summary>The part's picture, centred at <paramref name="offset"/> from its pivot.</summary>
        public Component? Picture(Node parent, string name, string spriteName, Vector2 size, Vector2 offset, Color color, bool circle = false, bool flip = false, bool fallback = true)
        {
            var found = sprite(spriteName);
            if (found is null && !fallback)
            {
                return null;
            }

            var node = Pivot(parent, name, offset);
            if (flip)
            {
                node.LocalScale = new Vector3(-1f, 1f, 1f);
            }

            if (ui)
            {
                if (found is not null)
                {
                    var image = node.AddComponent<Image>();
                    image.Sprite = found;
                    image.RaycastTarget = false;
                    image.RectTransform.SizeDelta = size;
                    return image;
                }

                var shape = node.AddComponent<ShapeGraphic>();
                shape.Shape = circle ? ShapeKind.Circle : ShapeKind.RoundedRect;
                shape.CornerRadius = MathF.Min(size.X, size.Y) * 0.3f;
                shape.Color = color;
                shape.RaycastTarget = false;
                shape.RectTransform.SizeDelta = size;
                return shape;
            }

            if (found is not null)
            {
                var renderer = node.AddComponent<SpriteRenderer>();
                renderer.Sprite = found;
                renderer.SortingOrder = order;

                // Sprites draw at their raster size; the parts are laid out for the canvas size.
                var s = size.X / MathF.Max(found.Size.X, 1e-4f);
                node.LocalScale = new Vector3(node.LocalScale.X * s, s, 1f);
                return renderer;
            }

            var stand = node.AddComponent<ShapeRenderer>();
            stand.Shape = circle ? ShapeKind.Circle : ShapeKind.RoundedRect;
            stand.Size = size;
            stand.CornerRadius = MathF.Min(size.X, size.Y) * 0.3f;
            stand.Color = color;
            stand.SortingOrder = order;
            return stand;
        }
    }
}
