/*
 * Builds the bank's spot on the map as a tree of nodes under one root and hands the parts to a
 * BankItemView. Build only creates and wires: it does not decide when the bank is locked, full or
 * open to taps. Pictures go through Picture, which uses a sprite when the art has one and a plain
 * coloured shape when it does not. What covers what is settled by small offsets from one shared
 * Order, some within a higher band, so a new part needs an offset that fits between its
 * neighbours'.
 */
using System.Numerics;
using Vellisar.Engine.Input;
using Vellisar.Engine.Particles;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Game.App;
using Vellisar.Game.Balance;
using Vellisar.Game.Chests;
using Vellisar.Game.Locations;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Services.Shop;

/// <summary>Puts the piggy bank on its small island in the sea, south-west of the first location.</summary>
public sealed class BankSceneContributor : IMainSceneContributor
{
    /// <summary>
    /// Must stay declared above Order: static fields are initialised from top to bottom and Order
    /// reads MapPoint.Y. With -8.8 Order comes to 100 + 208 = 308; declared below, Y would still be
    /// 0 and give 220.
    /// </summary>
    public static readonly Vector2 MapPoint = new(-5.0f, -8.8f);
    public const float IslandSize = 3.6f;

    // In the landmarks' band, ordered by height like them (lower on the map in front).
    private static readonly int Order = 100 + (int)((12f - MapPoint.Y) * 10f);
    private static readonly Color FogColor = Color.FromHex("#F4F8FC");

    private readonly GameArt _art;
    /// <summary>
    /// Null leaves the bank without its money burst: Build then does not set the view's
    /// MoneyEffect.
    /// </summary>
    private readonly ParticleDictionary? _particles;

    public BankSceneContributor(GameArt? art = null, ParticleDictionary? particles = null)
    {
        _art = art ?? GameArt.Empty;
        _particles = particles;
    }

    public void Build(MainSceneLayout layout)
    {
        var root = LocationTemplate.Child(layout.World, "Bank");
        root.LocalPosition = new Vector3(MapPoint, 0f);
        var view = root.AddComponent<BankItemView>();

        var island = LocationTemplate.Child(root, "Island");
        // IslandSize is the longer side of the sprite. The fallback shape is 2.88 by 1.98 instead,
        // but the square collider below is 2.52 a side in both cases.
        view.BankPicture = Picture(island, "bank-island", IslandSize, Order, Color.FromHex("#A6D86E"), new Vector2(IslandSize * 0.8f, IslandSize * 0.55f));
        island.AddComponent<BoxCollider2D>().Size = new Vector2(IslandSize * 0.7f, IslandSize * 0.7f);
        var tap = island.AddComponent<WorldButton>();
        // The island starts deaf to taps, and the view's TapArea is the handle for switching it
        // on.
        tap.Interactable = false;
        view.TapArea = tap;

        var glow = LocationTemplate.Child(root, "SlotGlow");
        glow.LocalPosition = new Vector3(0.05f, 0.72f, 0f);
        view.ActiveEffect = Picture(glow, "bank-slot-glow", 1.3f, Order + 1, Color.FromHex("#FFE98A").WithAlpha(0.7f), new Vector2(0.9f, 0.9f), circle: true);
        glow.SetActive(false);

        var cloud = LocationTemplate.Child(root, "Cloud");
        cloud.LocalPosition = new Vector3(1.35f, 1.75f, 0f);
        // Inside the controls band the cloud takes Order, the coin +1, the amount +2 and the burst
        // +3, so each is drawn over the one before.
        Picture(cloud, "cloud-collect", 2.2f, LocationTemplate.ControlsBand + Order, Color.White, new Vector2(1.9f, 1.6f), circle: true);
        var coin = LocationTemplate.Child(cloud, "Coin");
        coin.LocalPosition = new Vector3(0f, 0.32f, 0f);
        Picture(coin, "icon-money", 0.7f, LocationTemplate.ControlsBand + Order + 1, Color.FromHex("#F0A81C"), new Vector2(0.6f, 0.6f), circle: true);
        var text = LocationTemplate.Child(cloud, "Amount");
        text.LocalPosition = new Vector3(0f, -0.28f, 0f);
        var label = text.AddComponent<TextRenderer>();
        label.FontSize = 0.42f;
        label.Size = new Vector2(1.9f, 0.5f);
        label.Color = Color.FromHex("#4A3426");
        label.SortingOrder = LocationTemplate.ControlsBand + Order + 2;
        view.CloudText = label;
        cloud.AddComponent<BoxCollider2D>().Size = new Vector2(1.9f, 1.7f);
        view.CollectButtons.Add(cloud.AddComponent<WorldButton>());
        view.Cloud = cloud;

        if (_particles?.GetParticleSystem(ChestPrizeTypes.MONEY) is { } burst)
        {
            // The burst hangs on the root rather than on the cloud, so it does not depend on the
            // cloud's node staying active.
            var effect = root.Engine.Instantiate(burst, root);
            // One of the map's particles, which the effects switch of the settings hides.
            effect.Layer = RenderLayers.ParticleGraphic;
            effect.LocalPosition = new Vector3(0f, 0.8f, 0f);
            if (effect.GetComponent<ParticleEmitter>() is { } emitter)
            {
                emitter.SortingOrder = LocationTemplate.ControlsBand + Order + 3;
                view.MoneyEffect = emitter;
            }
        }

        // The fog of a locked bank, like a closed location's.
        var fog = root.AddComponent<FogAgent>();
        var chain = LocationTemplate.Child(root, "Fog");
        var barrier = chain.AddComponent<DisolveFogChain>();
        // One puff per offset: index 0 gives node "Cloud1" with sprite "fog-1". Puffs take FogBand
        // + Order + 0 to 2, and the open button +5, so a sixth puff would share the button's
        // order.
        var offsets = new[] { new Vector2(-0.8f, 0.4f), new Vector2(0.8f, 0.5f), new Vector2(0f, -0.4f) };
        for (var i = 0; i < offsets.Length; i++)
        {
            var puff = LocationTemplate.Child(chain, "Cloud" + (i + 1));
            puff.LocalPosition = new Vector3(offsets[i], 0f);
            Picture(puff, "fog-" + (i + 1), 2.6f, LocationTemplate.FogBand + Order + i, FogColor.WithAlpha(0.92f), new Vector2(2.2f, 2.2f), circle: true);
            barrier.AddCloud(puff);
        }

        fog._fogChain = chain;
        view.Fog = fog;

        var open = LocationTemplate.Child(root, "OpenButton");
        open.LocalPosition = new Vector3(0f, 0.1f, 0f);
        Picture(open, "button-round-open", 1.3f, LocationTemplate.FogBand + Order + 5, Color.FromHex("#7BD44A"), new Vector2(1.1f, 1.1f), circle: true);
        open.AddComponent<CircleCollider2D>().Radius = 0.6f;
        view.OpenButton = open.AddComponent<WorldButton>();
        open.SetActive(false);
    }

    // The picture goes on a child, so scaling it to size leaves the node's collider in map units.
    private Renderer Picture(Node parent, string sprite, float size, int order, Color fallback, Vector2 fallbackSize, bool circle = false)
    {
        var node = LocationTemplate.Child(parent, "Picture");
        if (_art.Get(sprite) is { } picture)
        {
            var renderer = node.AddComponent<SpriteRenderer>();
            renderer.Sprite = picture;
            renderer.SortingOrder = order;
            // Scales evenly so that the longer side equals size: a 2 by 1 picture at size 3.6 gets
            // 1.8 and becomes 3.6 by 1.8. The floor of 1e-4 keeps a picture of zero size from
            // dividing by zero.
            var s = size / MathF.Max(MathF.Max(picture.Size.X, picture.Size.Y), 1e-4f);
            node.LocalScale = new Vector3(s, s, 1f);
            return renderer;
        }

        // The fallback is already in map units, so the node keeps its scale and size is ignored in
        // favour of fallbackSize.
        var shape = node.AddComponent<ShapeRenderer>();
        shape.Shape = circle ? ShapeKind.Circle : ShapeKind.RoundedRect;
        shape.Size = fallbackSize;
        shape.CornerRadius = fallbackSize.Y * 0.3f;
        shape.Color = fallback;
        shape.SortingOrder = order;
        return shape;
    }
}
