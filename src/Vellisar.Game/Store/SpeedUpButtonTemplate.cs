/*
 * Builds the node tree of the speed-up button in code and wires its components to each other.
 * Build lays out the glow, the tappable face with its two labels, the badge and the music source,
 * then adds SpeedUpBonus, which drives the countdown, glow and music, and SpeedUpButton, which
 * handles taps and reacts to the bonus. Each picture comes from the game's art, or becomes a
 * coloured shape when its sprite is missing. The glow and the countdown start hidden and appear
 * when the bonus is applied.
 */
using System.Numerics;
using Vellisar.Engine.Audio;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Core;
using Vellisar.Game.Presentation;
using Vellisar.Game.Services;

namespace Vellisar.Game.Store;

/// <summary>
/// The speed-up button on the main screen, above the store's right end: the round x2 button, its advert or ticket
/// badge, the countdown and the turning glow while the bonus runs.
/// </summary>
public sealed class SpeedUpButtonTemplate : Template
{
    /// <summary>
    /// Side of the square root; the glow (190 × 1.45 = 275.5) and the face's fallback radius (95)
    /// follow it, but the label and badge offsets are fixed numbers and need adjusting by hand.
    /// </summary>
    public const float Size = 190f;

    /// <summary>The node that takes the taps.</summary>
    public const string FaceName = "SpeedUpBonusButton";

    private static readonly Color Face = Color.FromHex("#FF9F2E");
    private static readonly Color Outline = Color.FromHex("#3E2C4A");
    private static readonly Color BadgeFace = Color.FromHex("#FFF6E3");

    public override string Name => "SpeedUpButton";

    /// <summary>The music clip that fades in while the bonus runs (none on a silent host).</summary>
    public AudioClip? MusicClip { get; init; }

    public AudioMixerGroup? MusicGroup { get; init; }

    protected override void Build(Node root)
    {
        // Without a registered GameArt the empty one stands in, so the build needs no null checks.
        var art = root.Engine.Services.GetService(typeof(GameArt)) as GameArt ?? GameArt.Empty;
        root.AddComponent<RectTransform>().Set(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-48f, DownStoreContributor.StripHeight + 60f), new Vector2(Size, Size));
        // Sits on the root so that one fade covers glow, face and badge together.
        var group = root.AddComponent<CanvasGroup>();

        var effects = root.CreateChild("SpeedUpEffects");
        effects.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Size * 1.45f, Size * 1.45f));
        // The glow is larger than the button, so it must not catch taps outside the face. The 0.35
        // alpha applies only to the fallback shape.
        Picture(effects, art, "speedup-glow", Face with { A = 0.35f }, Size).RaycastTarget = false;
        effects.SetActive(false);

        var face = root.CreateChild(FaceName);
        face.AddComponent<RectTransform>().Stretch();
        // The one picture left as a raycast target, since the button on this node needs it to
        // receive taps. Half the size as radius makes the fallback a circle.
        Picture(face, art, "button-round-speedup", Face, Size / 2f);
        var button = face.AddComponent<Button>();

        var label = Label(face, "Label", new Vector2(0f, -46f), new Vector2(160f, 80f), 64f);
        var countdownLabel = Label(face, "Countdown", new Vector2(0f, -50f), new Vector2(180f, 70f), 48f);
        // The timer shares the countdown label's node, so when SpeedUpBonus switches the timer's
        // node on or off, the text goes with it. It takes nearly the same place as the label
        // above, which SpeedUpButton hides during the bonus.
        var countdown = countdownLabel.Node.AddComponent<InGameCountdownTimer>();
        countdownLabel.Node.SetActive(false);

        var badge = BuildBadge(root, art);

        var audio = root.CreateChild("Music").AddComponent<AudioSource>();
        audio.OutputGroup = MusicGroup;
        audio.Loop = true;

        // No arguments are passed, so the engine has to supply the IBonusesManager that the
        // constructor asks for.
        var bonus = root.AddComponent<SpeedUpBonus>();
        bonus.SpeedUpTimer = countdown;
        bonus.SpeedUpEffects = effects;
        bonus.audioSource = audio;
        bonus.x2AudioClip = MusicClip;

        // SpeedUpButton subscribes to the bonus and may resume it in its Start, so these
        // properties must be set before that runs. It skips a property left null without an error,
        // so a forgotten assignment shows only as missing behaviour.
        var view = root.AddComponent<SpeedUpButton>();
        view.speedUpButton = button;
        view.Label = label;
        view.AdsObject = badge;
        view._bonusExecutor = bonus;
        view.Group = group;
    }

    // The badge on the button's upper right: tickets with their count, or the advert icon, or the loading mark.
    private static Node BuildBadge(Node root, GameArt art)
    {
        var badge = root.CreateChild("AdsBadge");
        // Centred 30 units in from the corner on both axes, the 96-unit badge reaches 18 units
        // past the button's edges.
        badge.AddComponent<RectTransform>().Set(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-30f, -30f), new Vector2(96f, 96f));
        var back = badge.CreateChild("Back");
        back.AddComponent<RectTransform>().Stretch();
        var backShape = back.AddComponent<ShapeGraphic>();
        backShape.Set(BadgeFace, 48f);
        // The badge overlaps the face, so its graphics ignore raycasts and a tap on it still
        // reaches the button.
        backShape.RaycastTarget = false;

        var adsView = badge.CreateChild("AdsView");
        adsView.AddComponent<RectTransform>().Stretch();
        var adsIcon = adsView.CreateChild("AdsIcon");
        adsIcon.AddComponent<RectTransform>().Stretch(8f);
        Picture(adsIcon, art, "icon-advert", Color.FromHex("#2F8CC4"), 30f).RaycastTarget = false;
        var loading = adsView.CreateChild("Loading");
        loading.AddComponent<RectTransform>().Stretch(10f);
        Picture(loading, art, "icon-loading", Color.FromHex("#A9B7C6"), 30f).RaycastTarget = false;

        var ticketView = badge.CreateChild("TicketView");
        ticketView.AddComponent<RectTransform>().Stretch(6f);
        Picture(ticketView, art, "icon-tickets", Color.FromHex("#E2457A"), 30f).RaycastTarget = false;
        // The count hangs on the badge rather than on the ticket picture, so it does not vanish
        // with that node and is handed to FreeAdsTicket separately.
        var count = Label(badge, "TicketCount", new Vector2(0f, -40f), new Vector2(120f, 50f), 40f);

        // Advert tickets won in a chest fly to this badge.
        badge.Tag = AnimationSource.AdsTicketsTag;
        var ticket = badge.AddComponent<FreeAdsTicket>();
        ticket.AdsView = adsView;
        ticket.AdsIcon = adsIcon;
        ticket.LoadingIndicator = loading;
        ticket.TicketView = ticketView;
        ticket.TicketAmount = count.Node;
        ticket.TicketsCountScreenText = count;
        return badge;
    }

    /// <summary>
    /// Adds one graphic to the node and returns it, so the caller can still change its raycast
    /// setting. The fallback colour and radius are ignored when the sprite exists.
    /// </summary>
    private static Graphic Picture(Node node, GameArt art, string sprite, Color fallback, float radius)
    {
        var found = art.Get(sprite);
        if (found is not null)
        {
            var image = node.AddComponent<Image>();
            image.Sprite = found;
            image.PreserveAspect = true;
            return image;
        }

        var shape = node.AddComponent<ShapeGraphic>();
        shape.Set(fallback, radius);
        return shape;
    }

    private static Label Label(Node parent, string name, Vector2 position, Vector2 size, float fontSize)
    {
        var node = parent.CreateChild(name);
        node.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        var label = node.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Color = Color.White;
        label.OutlineColor = Outline;
        label.OutlineWidth = 4f;
        // Text lies over the face and would otherwise take the taps meant for the button.
        label.RaycastTarget = false;
        return label;
    }
}
