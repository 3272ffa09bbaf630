/*
 * Builds the demo's whole node tree in code and wires its one interactive part. Build sets up the
 * camera, then the world of shapes and sprites, then the canvas, and returns the button so that
 * the caller can feed it pointer events. Small helpers create the boxes, images, labels and
 * voices, and they tolerate a missing sprite or sound clip. The click handler is a closure over
 * the status line, money label, button and burst, so the click count lives there and in no field.
 */
using System.Numerics;
using Vellisar.Engine;
using Vellisar.Engine.Audio;
using Vellisar.Engine.Hosting;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;

namespace Vellisar.Desktop.Demo;

/// <summary>Builds the demo scene's node tree.</summary>
internal static class DemoScene
{
    private static readonly Color PanelText = Color.FromHex("#4A3426");
    private static readonly Color Outline = Color.FromHex("#3E2C4A");

    /// <summary>
    /// The caller must keep the returned button and pass raw input to its OnPointer, otherwise
    /// Pressed and Clicked don't fire.
    /// </summary>
    public static DemoButton Build(GameEngine engine, Scene scene, GameAppContext context)
    {
        var cameraNode = scene.CreateRoot("Main Camera");
        var camera = cameraNode.AddComponent<Camera>();
        camera.OrthographicSize = 9.6f;
        camera.BackgroundColor = Color.FromHex("#5CC3E6");

        BuildWorld(scene, context);
        return BuildUi(engine, scene, context);
    }

    private static void BuildWorld(Scene scene, GameAppContext context)
    {
        var world = scene.CreateRoot("World");

        // Soft sea bands and clouds drawn as plain shapes.
        for (var i = 0; i < 3; i++)
        {
            var band = world.CreateChild("SeaBand" + i);
            // The bands step down by 1.6 units and grow denser: y is -1.5, -3.1 and -4.7, with
            // alpha 0.25, 0.35 and 0.45.
            band.LocalPosition = new Vector3(0, -1.5f - i * 1.6f, 0);
            var shape = band.AddComponent<ShapeRenderer>();
            shape.Shape = ShapeKind.RoundedRect;
            shape.Size = new Vector2(14f, 0.5f);
            shape.CornerRadius = 0.25f;
            shape.Color = Color.FromHex("#2F8CC4").WithAlpha(0.25f + 0.1f * i);
        }

        // The two clouds and the landmark have different periods (3.1, 2.6 and 2.6 s), and the
        // clouds differ in scale, so the pair does not float in step.
        AddCloud(world, "CloudLeft", new Vector2(-3.4f, 4.6f), 1.0f, 3.1f);
        AddCloud(world, "CloudRight", new Vector2(3.3f, 3.6f), 0.8f, 2.6f);

        var landmark = world.CreateChild("Landmark");
        landmark.LocalPosition = new Vector3(0.4f, 1.7f, 0);
        var sprite = landmark.AddComponent<SpriteRenderer>();
        sprite.Sprite = context.FindSprite("landmark-harbour");
        // Lifts the landmark above the bands and clouds, which leave their sorting order unset.
        sprite.SortingOrder = 2;
        landmark.LocalScale = new Vector3(1.35f, 1.35f, 1f);
        var bob = landmark.AddComponent<Bobber>();
        bob.Amplitude = 0.12f;
        bob.Period = 2.6f;
    }

    /// <summary>
    /// Makes a cloud from four overlapping circles under one parent, so scale and floating apply to
    /// the parent and the puffs follow.
    /// </summary>
    private static void AddCloud(Node parent, string name, Vector2 at, float scale, float period)
    {
        var cloud = parent.CreateChild(name);
        // The resting place has to be set before the Bobber starts, because its Start takes the
        // current local position as the centre of the motion.
        cloud.LocalPosition = new Vector3(at, 0);
        cloud.LocalScale = new Vector3(scale, scale, 1);
        // Positions and sizes are paired by index, so both arrays must keep the same length. The
        // last pair is a wide, low circle that fills the base.
        Vector2[] puffs = [new(-0.7f, 0f), new(0f, 0.25f), new(0.7f, 0f), new(0f, -0.1f)];
        Vector2[] sizes = [new(1.2f, 0.9f), new(1.4f, 1.2f), new(1.1f, 0.85f), new(2.2f, 0.8f)];
        for (var i = 0; i < puffs.Length; i++)
        {
            var puff = cloud.CreateChild("Puff" + i);
            puff.LocalPosition = new Vector3(puffs[i], 0);
            var shape = puff.AddComponent<ShapeRenderer>();
            shape.Shape = ShapeKind.Circle;
            shape.Size = sizes[i];
            shape.Color = Color.FromHex("#FFFFFF").WithAlpha(0.92f);
        }

        var bob = cloud.AddComponent<Bobber>();
        // The Bobber moves the local position, which is measured in the parent's space, so the
        // cloud's own scale does not change this amplitude.
        bob.Amplitude = 0.08f;
        bob.Period = period;
    }

    /// <summary>
    /// Children are added back to front: later siblings are meant to lie over earlier ones, such as
    /// the souvenir over its grey copy.
    /// </summary>
    private static DemoButton BuildUi(GameEngine engine, Scene scene, GameAppContext context)
    {
        var root = scene.CreateRoot("UI");
        root.AddComponent<Canvas>().ScaleMode = CanvasScaleMode.Expand;

        // Header panel with title, greeting in two languages and the money counter.
        var header = Ui(root, "Header", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(980, 360));
        SlicedImage(header, context.FindSprite("ui-panel"), Color.White);
        // The header's texts hang from its top edge and stack by hand: the title covers -40 to
        // -150, the Russian greeting -150 to -214, and the English one starts at -215. A change in
        // one height means moving those below.
        var title = Text(header, "Title", "Vellisar", 96, PanelText, new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(900, 110));
        title.OutlineColor = Color.FromHex("#FFFFFF");
        title.OutlineWidth = 3f;
        Text(header, "GreetingRu", "Добро пожаловать в гавань!", 52, PanelText, new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(900, 64));
        Text(header, "GreetingEn", "Welcome to the harbour — tap the button below.", 38, PanelText, new Vector2(0.5f, 1f), new Vector2(0, -215), new Vector2(900, 52));

        var money = Ui(header, "MoneyIcon", new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(-90, 58), new Vector2(84, 84));
        var moneyImage = money.AddComponent<Image>();
        moneyImage.Sprite = context.FindSprite("icon-money");
        // DemoButton gives a press only to the top-most hit target, so decoration opts out of hit
        // testing and cannot cover the button.
        moneyImage.RaycastTarget = false;
        var moneyLabel = Text(header, "MoneyLabel", "0 ₽", 56, PanelText, new Vector2(0.5f, 0f), new Vector2(60, 58), new Vector2(200, 70));
        // The box is 200 wide and centred at 60, so its left edge is at -40, just right of the
        // icon's edge at -48. Left alignment keeps the amount beside the icon as it gains digits.
        moneyLabel.Alignment = HorizontalAlign.Left;

        // A souvenir being made: a grey copy underneath, the coloured one revealed by a radial fill, and a timer arc.
        var card = Ui(root, "SouvenirCard", new Vector2(0f, 0f), new Vector2(0.5f, 0.5f), new Vector2(175, 770), new Vector2(250, 250));
        var cardBack = card.AddComponent<ShapeGraphic>();
        cardBack.Shape = ShapeKind.Circle;
        cardBack.Color = Color.FromHex("#FFF6E3");
        cardBack.RaycastTarget = false;
        // The timer box matches the card at 250, while the souvenir is 210, leaving a 20-unit
        // border for the 16-unit ring.
        var timer = Ui(card, "Timer", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(250, 250));
        var timerArc = timer.AddComponent<ShapeGraphic>();
        timerArc.Shape = ShapeKind.Ring;
        timerArc.Thickness = 16f;
        timerArc.Color = Color.FromHex("#F0A81C");
        timerArc.RaycastTarget = false;
        var souvenirSprite = context.FindSprite("souvenir-harbour-1");
        var ghost = Ui(card, "SouvenirGhost", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(210, 210));
        var ghostImage = ghost.AddComponent<Image>();
        ghostImage.Sprite = souvenirSprite;
        // The ghost gets a material of its own, so the coloured image using the same sprite stays
        // unaffected.
        ghostImage.Material = new Material(Material.GrayscaleShader);
        ghostImage.Color = Color.White.WithAlpha(0.7f);
        ghostImage.RaycastTarget = false;
        var souvenir = Ui(card, "Souvenir", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(210, 210));
        var souvenirImage = souvenir.AddComponent<Image>();
        souvenirImage.Sprite = souvenirSprite;
        souvenirImage.Type = ImageType.Filled;
        souvenirImage.FillMethod = FillMethod.Radial360;
        souvenirImage.RaycastTarget = false;
        var spinner = souvenir.AddComponent<Spinner>();
        spinner.Period = 3f;
        // The arc sits on another node than the spinner, so it has to be handed over.
        spinner.Arc = timerArc;

        BuildShapeStrip(root);

        // Status line and the button.
        var status = Text(root, "Status", "Ещё не нажато · Not clicked yet", 44, Color.White, new Vector2(0.5f, 0f), new Vector2(0, 560), new Vector2(1000, 60));
        status.OutlineColor = Outline;
        status.OutlineWidth = 3f;

        var buttonNode = Ui(root, "DemoButton", new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0, 420), new Vector2(560, 160));
        var goSprite = context.FindSprite("ui-button-go");
        var buySprite = context.FindSprite("ui-button-buy");
        // Without the sprite the button is a plain green box; SlicedImage multiplies that green by
        // its cream fallback, which dulls it slightly.
        var buttonImage = SlicedImage(buttonNode, goSprite, goSprite is null ? Color.FromHex("#3FA52A") : Color.White);
        // SlicedImage turns hit testing off, so the button has to turn it on again or Hits would
        // never find its target.
        buttonImage.RaycastTarget = true;
        var buttonLabel = Text(buttonNode, "DemoButtonLabel", "Нажми · Tap", 58, Color.White, new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(520, 120));
        buttonLabel.OutlineColor = Outline;
        buttonLabel.OutlineWidth = 4f;

        var burst = Ui(root, "Burst", new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(330, 520), new Vector2(170, 170));
        burst.AddComponent<CanvasGroup>();
        var burstShape = burst.AddComponent<ShapeGraphic>();
        burstShape.Shape = ShapeKind.Polygon;
        // An outer radius of 85 makes the star's tips just reach the edges of the 170-unit box.
        burstShape.Points = Star(85, 38, 8);
        burstShape.Color = Color.FromHex("#FFD54A");
        burstShape.RaycastTarget = false;
        var burstCoin = Ui(burst, "BurstCoin", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80));
        var burstCoinImage = burstCoin.AddComponent<Image>();
        burstCoinImage.Sprite = context.FindSprite("icon-money");
        burstCoinImage.RaycastTarget = false;
        var pop = burst.AddComponent<PopIn>();
        // Hidden only once its children and components are in place; it stays out of sight until a
        // click plays the pop.
        burst.SetActive(false);

        var button = buttonNode.AddComponent<DemoButton>();
        // The hit test compares the top-most hit graphic with this exact image, so the target must
        // be the one drawn on the button's node.
        button.Target = buttonImage;

        var audio = engine.Platform.Audio;
        var tapVoice = Voice(audio, context, "tap");
        var coinVoice = Voice(audio, context, "coin");
        var music = Voice(audio, context, "music-harbour");
        // A missing clip gives a null voice and the demo runs silently; the tap and coin voices
        // are guarded by ?. in the handlers.
        if (music is not null)
        {
            music.Volume = 0.5f;
            music.Play(loop: true);
        }

        var clicks = 0;
        // Pressed fires as the pointer goes down inside, Clicked only when it is released inside
        // as well, so a press dragged off the button makes the tap sound but counts nothing.
        button.Pressed += () => tapVoice?.Play(false);
        button.Clicked += () =>
        {
            clicks++;
            status.Text = $"Нажато: {clicks} · Clicked: {clicks}";
            // The amount is worked out from the count and not accumulated: three clicks show 75 ₽.
            moneyLabel.Text = $"{clicks * 25} ₽";
            // With no second sprite, a change of colour marks the clicked state instead.
            if (buySprite is not null)
            {
                buttonImage.Sprite = buySprite;
            }
            else
            {
                buttonImage.Color = Color.FromHex("#F29A13");
            }

            buttonLabel.Text = "Ещё! · Again!";
            pop.Play();
            coinVoice?.Play(false);
        };

        return button;
    }

    private static void BuildShapeStrip(Node root)
    {
        var strip = Ui(root, "ShapeStrip", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(1000, 250));
        var back = strip.AddComponent<ShapeGraphic>();
        back.Shape = ShapeKind.RoundedRect;
        back.CornerRadius = 40f;
        back.Color = Color.FromHex("#FFF6E3");
        back.RaycastTarget = false;
        // The rim repeats the back's size and corner radius so the outline follows its edge;
        // change both together.
        var rim = Ui(strip, "ShapeStripRim", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 250));
        var rimShape = rim.AddComponent<ShapeGraphic>();
        rimShape.Shape = ShapeKind.RectOutline;
        rimShape.CornerRadius = 40f;
        rimShape.Thickness = 8f;
        rimShape.Color = Color.FromHex("#E9C98B");
        rimShape.RaycastTarget = false;

        string[] colours = ["#A6D86E", "#7FE0FF", "#FF8FB1", "#FFB648", "#A9B7C6"];
        for (var i = 0; i < 5; i++)
        {
            // Centres fall at -380, -190, 0, 190 and 380. Slots 160 wide leave gaps of 30 and
            // reach 460 to each side, inside the strip's 500.
            var slot = Ui(strip, "Slot" + i, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-380 + i * 190, 0), new Vector2(160, 160));
            var slotShape = slot.AddComponent<ShapeGraphic>();
            slotShape.Shape = ShapeKind.RoundedRect;
            slotShape.CornerRadius = 28f;
            slotShape.Color = Color.FromHex("#F4E2B0");
            slotShape.RaycastTarget = false;

            var item = Ui(slot, "SlotShape" + i, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 110));
            var shape = item.AddComponent<ShapeGraphic>();
            shape.Color = Color.FromHex(colours[i]);
            shape.RaycastTarget = false;
            // Each case sets only the properties its shape kind needs. The number of cases, the
            // colours and the loop bound of five must stay in step.
            switch (i)
            {
                case 0:
                    shape.Shape = ShapeKind.Circle;
                    break;
                case 1:
                    shape.Shape = ShapeKind.Ring;
                    shape.Thickness = 18f;
                    break;
                case 2:
                    shape.Shape = ShapeKind.Arc;
                    shape.StartAngle = 90f;
                    shape.Sweep = -250f;
                    break;
                case 3:
                    shape.Shape = ShapeKind.Polygon;
                    // A radius of 58 lets the top tip pass the 110-unit box, whose half height is
                    // 55, by 3 units, still within the slot's 80.
                    shape.Points = Star(58, 26, 5);
                    break;
                default:
                    shape.Shape = ShapeKind.Line;
                    shape.Thickness = 14f;
                    shape.Points = [new Vector2(-45, -45), new Vector2(45, 45)];
                    break;
            }
        }
    }

    /// <summary>
    /// Returns null when the sound library has no clip of that name, so callers must check before
    /// playing.
    /// </summary>
    private static IAudioVoice? Voice(IAudioOutput audio, GameAppContext context, string name)
    {
        var clip = context.Sounds.GetClip(name);
        return clip is null ? null : audio.CreateVoice(clip);
    }

    /// <summary>
    /// Passing one anchor twice pins the box to a single point of its parent, so it keeps the given
    /// size instead of stretching.
    /// </summary>
    private static Node Ui(Node parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var node = parent.CreateChild(name);
        node.AddComponent<RectTransform>().Set(anchor, anchor, pivot, position, size);
        return node;
    }

    private static Image SlicedImage(Node node, Sprite? sprite, Color color)
    {
        var image = node.AddComponent<Image>();
        image.Sprite = sprite;
        // Slicing needs a sprite's borders, so a missing sprite falls back to a simple image, a
        // cream box tinted by the given colour and rounded by the corner radius.
        image.Type = sprite is null ? ImageType.Simple : ImageType.Sliced;
        image.CornerRadius = 36f;
        image.Color = sprite is null ? Color.FromHex("#FFF6E3") * color : color;
        image.RaycastTarget = false;
        return image;
    }

    private static Label Text(Node parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box)
    {
        // Labels anchored to the top edge hang from their own top, so position.Y is where the box
        // begins. Others are centred on it: the status line at 560 with height 60 covers 530 to
        // 590.
        var node = Ui(parent, name, anchor, new Vector2(0.5f, anchor.Y >= 1f ? 1f : 0.5f), position, box);
        var label = node.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        return label;
    }

    /// <summary>A star polygon (a fan from its first point, which is the centre).</summary>
    private static Vector2[] Star(float outer, float inner, int points)
    {
        // Room for the centre, two corners per point, and a repeat of the first corner that closes
        // the fan: five points give 12 entries.
        var result = new Vector2[points * 2 + 2];
        result[0] = Vector2.Zero;
        for (var i = 0; i <= points * 2; i++)
        {
            // Starts straight up and turns by half a point's angle each time, 36 degrees for five
            // points. Even steps are tips and odd ones notches; the last i is even and a full turn
            // on, so it lands on the first tip again.
            var a = MathF.PI / 2f + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            result[i + 1] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }

        return result;
    }
}
