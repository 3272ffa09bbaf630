/*
 * Builds the node tree of one map location: landmark, fog, purchase tag, production clock, collect
 * cloud, effects, menu and character. Build sets up the root and the landmark, calls a Build
 * method for each larger part, and stores the returned agents on LocationAgents, which
 * LocationView holds. The agents' nodes are left inactive while they are wired; LocationView.Start
 * later activates the Agents node and calls Initialize. Sorting orders mostly come from the
 * location's base order plus a band, and the picture helpers accept a null sprite, so the tree has
 * the same shape with or without art.
 */
using System.Numerics;
using Vellisar.Engine.Input;
using Vellisar.Engine.Particles;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Game.Core;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Locations;

/// <summary>
/// Builds one location of the map: its landmark, fog, purchase button, production clock, collect cloud, menu buttons
/// and the agents that run them. Every picture falls back to a plain shape when the art is missing.
/// </summary>
public sealed class LocationTemplate : Template
{
    // Draw bands within the map's sorting layer: landmarks, then fog, then the location's controls, then menus.
    public const int FogBand = 1000;
    /// <summary>
    /// Bands are added to BaseOrder, with a small offset per part. A location at Y = 5 has base
    /// order 170, so its landmark draws at 170, its fog at 1170 to 1172 and its controls at 2170 to
    /// 2176. The bands stay apart only while base order plus offset is below 1000.
    /// </summary>
    public const int ControlsBand = 2000;
    /// <summary>
    /// The upgrade burst uses this band too, so it draws over the location's controls.
    /// </summary>
    public const int MenuBand = 3000;
    public const int FlightBand = 4000;

    /// <summary>
    /// Where a location's controls sit from its centre. Together with the map's points they keep every price tag, collect
    /// cloud and clock clear of each other's and of the screen's panels at the default zoom, whatever mix of locations
    /// is bought: the tag sits on the fog over the landmark (a location on offer is fogged), the clock at the
    /// landmark's upper left, the cloud at its upper right, and the menu's buttons above them.
    /// </summary>
    public static readonly Vector2 PriceTagOffset = new(0f, -0.5f);

    /// <summary>
    /// The ring picture is at most 1.4 wide, so it covers x from -2.1 to -0.7. The cloud picture,
    /// at most 2.3 wide, begins at 1.5 - 1.15 = 0.35.
    /// </summary>
    public static readonly Vector2 ClockOffset = new(-1.4f, 1.0f);

    /// <summary>
    /// The cloud's touch box is 1.7 high, so before any resizing it ends at 1.2 + 0.85 = 2.05, just
    /// below the menu buttons, whose lower edge is at 2.7 - 0.54 = 2.16.
    /// </summary>
    public static readonly Vector2 CollectCloudOffset = new(1.5f, 1.2f);

    public const float MenuButtonsHeight = 2.7f;

    private static readonly Color Outline = Color.FromHex("#3E2C4A");
    private static readonly Color Cream = Color.FromHex("#FFF6E3");
    private static readonly Color Gold = Color.FromHex("#FFD54A");
    private static readonly Color FogColor = Color.FromHex("#F4F8FC");

    private readonly LocationConfig _config;
    /// <summary>
    /// Only the landmark and the souvenir icon are read here; the whole object is passed on to the
    /// view.
    /// </summary>
    private readonly LocationSpriteData _spriteData;
    /// <summary>
    /// Looks up shared pictures by name; a null result leads to the fallback shape.
    /// </summary>
    private readonly LocationArtCatalog _art;

    public LocationTemplate(LocationConfig config, LocationSpriteData spriteData, LocationArtCatalog art)
    {
        _config = config;
        _spriteData = spriteData;
        _art = art;
    }

    public override string Name => "Location_" + _config.LocationType;

    /// <summary>Sorting order of a location's landmark: lower on the map is drawn in front.</summary>
    public static int BaseOrder(LocationType location) =>
        100 + (int)((12f - LocationMapLayout.GetPosition(location).Y) * 10f);

    protected override void Build(Node root)
    {
        var location = _config.LocationType;
        var p = LocationMapLayout.GetPosition(location);
        root.Name = Name;
        root.LocalPosition = new Vector3(p.X, p.Y, 0f);
        // Y = 12 gives 100 and each unit further down adds 10. The cast drops the fraction, so
        // locations less than 0.1 apart in Y can share an order.
        var order = BaseOrder(location);

        var view = root.AddComponent<LocationView>();
        // LocationView.Start gives up without a configuration or agents, so both are set during
        // the build.
        view._locationConfig = _config;
        view._spriteData = _spriteData;

        // Landmark: tapped to open the menu; bounced by the production.
        var graphic = Child(root, "Graphic");
        // The null fallback selects the island shape inside AddPicture.
        AddPicture(graphic, _spriteData.LocationSprite, LocationMapLayout.LandmarkSize, order, null);
        var clip = graphic.AddComponent<ClipAnimation>();
        LocationBounceAgent.AddClips(clip);
        graphic.AddComponent<BoxCollider2D>().Size = new Vector2(LocationMapLayout.LandmarkSize * 0.8f, LocationMapLayout.LandmarkSize * 0.8f);
        var touch = graphic.AddComponent<WorldButton>();
        // The landmark ignores taps until this is switched on. BuildMenu receives the same button
        // as the menu's TouchDetector.
        touch.Interactable = false;

        var agentsNode = Child(root, "Agents");
        // Switched off before the agents are added, so they are fully wired by the time
        // LocationView.Start activates the node.
        agentsNode.SetActive(false);
        var agents = agentsNode.AddComponent<LocationAgents>();
        view._locationAgents = agents;

        var bounce = agentsNode.AddComponent<LocationBounceAgent>();
        // The agent lives on the Agents node but the clips play on the landmark, so this list is
        // the link between them.
        bounce._bouncedAnimations.Add(clip);
        agents._locationBounceAgent = bounce;

        // The fog and purchase agents are components of the Agents node. Production, effects and
        // menu get nodes of their own under the root, so activating Agents does not activate
        // those.
        agents._fogAgent = BuildFog(root, agentsNode, order);
        agents._locationPurchaseAgent = BuildPurchase(root, agentsNode, order);
        agents._locationProductionAgent = BuildProduction(root, order);
        agents._locationEffectsAgent = BuildEffects(root, order);
        agents._locationMenuAgent = BuildMenu(root, touch, order);

        var character = Child(root, "Character");
        character.SetActive(false);
        var characterAgent = character.AddComponent<LocationCharacterBehaviourAgent>();
        // Uses the landmark's base order without a band, so the character stays below the fog and
        // the controls.
        characterAgent._character = CharacterMapBuilder.Build(character, _config.CharacterType, _art.Sprite, order);
        // Reads the menu agent stored above, so BuildMenu has to run before this block.
        characterAgent.MenuAgent = agents._locationMenuAgent;
        agents._locationCharacterBehaviourAgent = characterAgent;
    }

    private FogAgent BuildFog(Node root, Node agents, int order)
    {
        var fog = agents.AddComponent<FogAgent>();
        // The clouds hang under the root, not under the inactive Agents node, so the fog shows
        // before the agents are activated.
        var chain = Child(root, "Fog");
        var barrier = chain.AddComponent<DisolveFogChain>();
        var offsets = new[] { new Vector2(-1.1f, 0.5f), new Vector2(1.0f, 0.7f), new Vector2(0f, -0.6f) };
        for (var i = 0; i < offsets.Length; i++)
        {
            var cloud = Child(chain, "Cloud" + (i + 1));
            cloud.LocalPosition = new Vector3(offsets[i], 0f);
            // The lambda captures the loop variable, which is safe to read because AddPicture runs
            // the fallback at once, before i changes. Adding i to the order draws later clouds
            // over earlier ones.
            AddPicture(cloud, _art.Sprite("fog-" + (i + 1)), 3.4f, FogBand + order + i, () => Circle(cloud, 2.9f, FogColor.WithAlpha(0.92f), FogBand + order + i));
            barrier.AddCloud(cloud);
        }

        fog._fogChain = chain;
        return fog;
    }

    private LocationPurchaseAgent BuildPurchase(Node root, Node agents, int order)
    {
        var purchase = agents.AddComponent<LocationPurchaseAgent>();
        var buttonNode = Child(root, "PurchaseButton_" + _config.LocationType);
        buttonNode.LocalPosition = new Vector3(PriceTagOffset, 0f);
        var sorting = ControlsBand + order;
        // Drawn at a set size instead of scaling the node, so the collider and the child labels
        // keep map units. The second picture name is tried only when the first is missing.
        var background = AddSlicedOrShape(buttonNode, _art.Sprite("price-tag") ?? _art.Sprite("button-buy"), new Vector2(2.8f, 1.05f), sorting, Gold);
        buttonNode.AddComponent<BoxCollider2D>().Size = new Vector2(2.8f, 1.05f);
        var button = buttonNode.AddComponent<WorldButton>();

        var view = buttonNode.AddComponent<OpenLocationButtonView>();
        view._purchaseLocationButton = button;
        view._buttonSprite = background;

        var coin = Child(buttonNode, "Coin");
        coin.LocalPosition = new Vector3(-0.8f, 0.02f, 0f);
        AddPicture(coin, _art.Sprite("icon-money"), 0.7f, sorting + 1, () => Circle(coin, 0.62f, Color.FromHex("#F0A81C"), sorting + 1));
        view._coinIcon = coin;
        var block = Child(buttonNode, "NotEnough");
        // Same place as the coin but one order higher, so it covers the coin when shown.
        block.LocalPosition = coin.LocalPosition;
        AddPicture(block, _art.Sprite("coin-short"), 0.7f, sorting + 2, () => Circle(block, 0.66f, Color.FromHex("#D63C3C").WithAlpha(0.75f), sorting + 2));
        view._coinIconBlock = block;

        var price = Child(buttonNode, "Price_" + _config.LocationType);
        // Shifted right to leave room for the coin: the 1.8 wide box spans x from -0.55 to 1.25,
        // inside the tag's half width of 1.4.
        price.LocalPosition = new Vector3(0.35f, 0.02f, 0f);
        view._price = AddText(price, string.Empty, 0.5f, new Vector2(1.8f, 0.7f), sorting + 3, Color.FromHex("#4A3426"));

        var free = Child(buttonNode, "Free_" + _config.LocationType);
        view._freeText = AddText(free, "Common_free", 0.5f, new Vector2(2.6f, 0.7f), sorting + 3, Color.White, outline: true);
        view._freeTextPurchase = free;

        var countdown = Child(buttonNode, "Countdown_" + _config.LocationType);
        view._countdownText = AddText(countdown, string.Empty, 0.45f, new Vector2(2.6f, 0.7f), sorting + 3, Color.FromHex("#4A3426"));
        view._countdownTimer = countdown.AddComponent<CountdownTimer>();
        // The countdown has the same centre and sorting order as the free label, so the two would
        // draw over each other if both were shown.
        countdown.SetActive(false);

        var speedUp = Child(buttonNode, "SpeedUp");
        // Centred just past the tag's right edge (1.4) and near its top edge (0.525), so it sits
        // on the corner like a badge.
        speedUp.LocalPosition = new Vector3(1.55f, 0.45f, 0f);
        AddPicture(speedUp, _art.Sprite("icon-clock"), 0.6f, sorting + 4, () => Circle(speedUp, 0.5f, Color.FromHex("#7FE0FF"), sorting + 4));
        speedUp.SetActive(false);
        view.SpeedUpObject = speedUp;

        purchase._openLocationButtonView = view;
        return purchase;
    }

    private LocationProductionAgent BuildProduction(Node root, int order)
    {
        var node = Child(root, "Production");
        node.SetActive(false);
        var production = node.AddComponent<LocationProductionAgent>();
        var sorting = ControlsBand + order;

        var clockNode = Child(node, "Clock");
        clockNode.LocalPosition = new Vector3(ClockOffset, 0f);
        var clock = clockNode.AddComponent<LocationProductionClock>();
        var ringNode = Child(clockNode, "Ring");
        // AddPicture returns whichever renderer it made, so the clock can fade the ring without
        // knowing whether it is a sprite or a shape.
        clock.ClockSprite = AddPicture(ringNode, _art.Sprite("clock-ring"), 1.4f, sorting + 1, () =>
        {
            var ring = ringNode.AddComponent<ShapeRenderer>();
            ring.Shape = ShapeKind.Circle;
            ring.Size = new Vector2(1.1f, 1.1f);
            ring.Color = Cream;
            ring.SortingOrder = sorting + 1;
            return ring;
        });
        var fillNode = Child(clockNode, "Fill");
        var fillSprite = _art.Sprite("clock-fill");
        if (fillSprite is not null)
        {
            var fill = fillNode.AddComponent<SpriteRenderer>();
            fill.Sprite = fillSprite;
            // A material of its own for each clock, so the fill of one location does not change
            // another's.
            fill.Material = new Material(Material.RadialArcShader);
            fill.SortingOrder = sorting + 2;
            ScaleTo(fillNode, fillSprite, 1.4f);
            clock.FillingSprite = fill;
        }
        else
        {
            var arc = fillNode.AddComponent<ShapeRenderer>();
            arc.Shape = ShapeKind.Arc;
            arc.Size = new Vector2(0.86f, 0.86f);
            arc.Thickness = 0.2f;
            arc.StartAngle = 90f;
            // The arc starts with no sweep, so the clock is empty until its progress is set.
            arc.Sweep = 0f;
            arc.Color = Color.FromHex("#3FA52A");
            arc.SortingOrder = sorting + 2;
            clock.FillingSprite = arc;
        }

        // The clock starts transparent, not inactive. Both renderers are assigned on every path
        // above, so the null-forgiving marks hold.
        clock.ClockSprite!.Alpha = 0f;
        clock.FillingSprite!.Alpha = 0f;
        production._clock = clock;

        var cloudNode = Child(node, "CollectCloud_" + _config.LocationType);
        cloudNode.LocalPosition = new Vector3(CollectCloudOffset, 0f);
        // The picture has its own child because AddPicture rescales the node it draws on; on the
        // cloud node itself that would also scale the touch box and the icon.
        var cloudPicture = Child(cloudNode, "Cloud");
        var cloudRenderer = AddPicture(cloudPicture, _art.Sprite("cloud-collect"), 2.3f, sorting + 5, () => Circle(cloudPicture, 1.9f, Color.White, sorting + 5));
        cloudRenderer.Alpha = 0f;
        cloudNode.AddComponent<BoxCollider2D>().Size = new Vector2(2.1f, 1.7f);
        // A taller screen gets a taller touch area.
        cloudNode.AddComponent<UI.InteractableAreaResized>();
        var cloudButton = cloudNode.AddComponent<WorldButton>();
        // The icon pulses between 0.3 and 0.35 of its holder: about a souvenir's width on the cloud.
        var iconHolder = Child(cloudNode, "IconHolder");
        iconHolder.LocalPosition = new Vector3(0f, 0.1f, 0f);
        iconHolder.LocalScale = new Vector3(1.7f, 1.7f, 1f);
        var iconNode = Child(iconHolder, "Icon");
        // Starting scale, slightly below the pulse range. The sprite is not passed through
        // ScaleTo, so its drawn size depends on its own size times this scale and the holder's
        // 1.7.
        iconNode.LocalScale = new Vector3(0.25f, 0.25f, 1f);
        Renderer icon;
        if (_spriteData.ProductionIcon is not null)
        {
            var sprite = iconNode.AddComponent<SpriteRenderer>();
            sprite.Sprite = _spriteData.ProductionIcon;
            sprite.SortingOrder = sorting + 6;
            icon = sprite;
        }
        else
        {
            icon = Circle(iconNode, 2.56f, Color.FromHex("#E2457A"), sorting + 6);
        }

        icon.Alpha = 0f;
        var collect = cloudNode.AddComponent<CollectLocationSouvenirButtonView>();
        collect._cloudButton = cloudButton;
        collect._cloudRenderer = cloudRenderer;
        collect._souvenirIcon = icon;
        production._collectSouvenirButton = collect;

        production.FlyingSouvenirTemplate = new CountryPrizeItemTemplate(FlightBand + order);
        // Souvenirs fly under the location's parent, so they do not depend on this location's
        // nodes being active. The parent is read once, here.
        production.FlightParent = root.Parent;
        return production;
    }

    private LocationEffectsAgent BuildEffects(Node root, int order)
    {
        var node = Child(root, "Effects");
        // The upgrade burst is one of the map's particles, which the effects switch of the settings hides.
        node.Layer = RenderLayers.ParticleGraphic;
        node.SetActive(false);
        var effects = node.AddComponent<LocationEffectsAgent>();
        var emitter = node.AddComponent<ParticleEmitter>();
        // Nothing plays by itself: with no looping and a zero rate, a started emitter gives only
        // the single burst of 24 particles.
        emitter.PlayOnAwake = false;
        emitter.Looping = false;
        emitter.Duration = 0.6f;
        emitter.RateOverTime = 0f;
        emitter.Bursts.Add(new ParticleBurst(0f, 24));
        emitter.Lifetime = new FloatRange(0.5f, 0.9f);
        emitter.StartSpeed = new FloatRange(2f, 4f);
        emitter.Spread = 180f;
        emitter.StartSize = new FloatRange(0.15f, 0.3f);
        emitter.EndSizeFactor = 0.2f;
        emitter.StartColor = Gold;
        emitter.EndColor = Color.White.WithAlpha(0f);
        emitter.Sprite = _art.Sprite("sparkle");
        emitter.SortingOrder = MenuBand + order;
        effects._upgradeLocationEffect = emitter;
        // Every location passes the same order, 1990, which lies above the fog while base orders
        // stay under 988 and below all controls.
        effects._ambientEffects = LocationAmbientEffect.Build(node, _art.Sprite("sparkle"), _art.Sprite("star-bit"), ControlsBand - 10);
        return effects;
    }

    private LocationMenuAgent BuildMenu(Node root, WorldButton touch, int order)
    {
        var node = Child(root, "Menu");
        // The menu node and each of its buttons start inactive, so a button shows only after both
        // have been activated.
        node.SetActive(false);
        var menu = node.AddComponent<LocationMenuAgent>();
        menu.TouchDetector = touch;
        menu.CharacterInfoButton = MenuButton(node, "CharacterInfoButton", new Vector2(-0.9f, MenuButtonsHeight), "icon-card", Color.FromHex("#FF8FB1"), order);
        menu.LocationInfoButton = MenuButton(node, "LocationInfoButton", new Vector2(0.9f, MenuButtonsHeight), "icon-upgrade", Color.FromHex("#7BD44A"), order);
        return menu;
    }

    private WorldButton MenuButton(Node parent, string name, Vector2 position, string iconName, Color color, int order)
    {
        var node = Child(parent, name);
        node.LocalPosition = new Vector3(position, 0f);
        // The scale applies to circle, touch box and icon alike: 0.72 becomes 1.08 units across.
        // Centred at x = -0.9 and 0.9, the two buttons leave a gap of 0.72.
        node.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        var sorting = MenuBand + order;
        Circle(node, 0.72f, color, sorting);
        node.AddComponent<BoxCollider2D>().Size = new Vector2(0.72f, 0.72f);
        var button = node.AddComponent<WorldButton>();
        var icon = Child(node, "Icon");
        AddPicture(icon, _art.Sprite(iconName), 0.5f, sorting + 1, () => Circle(icon, 0.3f, Color.White, sorting + 1));
        node.SetActive(false);
        return button;
    }

    // ------------------------------------------------------------ helpers

    internal static Node Child(Node parent, string name)
    {
        var child = parent.CreateChild(name);
        // The layer is copied once, at creation. Set a parent's layer before adding children, as
        // BuildEffects does; a later change does not reach them.
        child.Layer = parent.Layer;
        return child;
    }

    /// <summary>
    /// Tries the sprite, then the caller's fallback, then the island shape. Size is the length of
    /// the sprite's longer side and applies to the sprite only; a fallback brings its own size.
    /// With a sprite the node's scale is overwritten, which also affects its children.
    /// </summary>
    private static Renderer AddPicture(Node node, Sprite? sprite, float size, int order, Func<Renderer>? fallback)
    {
        if (sprite is not null)
        {
            var renderer = node.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.SortingOrder = order;
            ScaleTo(node, sprite, size);
            return renderer;
        }

        if (fallback is not null)
        {
            return fallback();
        }

        // The landmark stand-in: an island with a peak, tinted per location.
        var island = node.AddComponent<ShapeRenderer>();
        island.Shape = ShapeKind.RoundedRect;
        island.Size = new Vector2(size * 0.85f, size * 0.6f);
        island.CornerRadius = size * 0.25f;
        island.Color = Color.FromHex("#A6D86E");
        island.SortingOrder = order;
        return island;
    }

    private static Renderer AddSlicedOrShape(Node node, Sprite? sprite, Vector2 size, int order, Color fallbackColor)
    {
        if (sprite is not null)
        {
            var renderer = node.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.DrawMode = SpriteDrawMode.Sliced;
            renderer.Size = size;
            renderer.SortingOrder = order;
            return renderer;
        }

        var shape = node.AddComponent<ShapeRenderer>();
        shape.Shape = ShapeKind.RoundedRect;
        shape.Size = size;
        // For the 1.05 high price tag this gives a radius of 0.42, a little under half the height,
        // so the ends look almost round.
        shape.CornerRadius = size.Y * 0.4f;
        shape.Color = fallbackColor;
        shape.SortingOrder = order;
        return shape;
    }

    private static ShapeRenderer Circle(Node node, float diameter, Color color, int order)
    {
        var shape = node.AddComponent<ShapeRenderer>();
        shape.Shape = ShapeKind.Circle;
        shape.Size = new Vector2(diameter, diameter);
        shape.Color = color;
        shape.SortingOrder = order;
        return shape;
    }

    private static TextRenderer AddText(Node node, string text, float fontSize, Vector2 box, int order, Color color, bool outline = false)
    {
        var label = node.AddComponent<TextRenderer>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Size = box;
        label.Color = color;
        label.SortingOrder = order;
        if (outline)
        {
            label.OutlineColor = Outline;
            label.OutlineWidth = 0.04f;
        }

        return label;
    }

    private static void ScaleTo(Node node, Sprite sprite, float size)
    {
        // Fits the longer side to the wanted size and keeps the proportions: a 4 x 2 sprite at
        // size 1.4 gets scale 0.35 and is drawn 1.4 x 0.7. The lower bound avoids dividing by zero
        // for an empty sprite.
        var s = size / MathF.Max(MathF.Max(sprite.Size.X, sprite.Size.Y), 1e-4f);
        node.LocalScale = new Vector3(s, s, 1f);
    }
}
