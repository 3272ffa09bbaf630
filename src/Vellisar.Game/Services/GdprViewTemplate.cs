/*
 * Builds the consent window as a tree of nodes and hands its working parts to a GdprView. Build
 * stretches the root, adds the dim layer and the window, then fills the window from title to
 * language button, storing each label and button on the view as it is made. AddLinkButton makes
 * the two links. No click handler is attached and no wording assigned here; the view's references
 * are what other code needs for both.
 */
using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Presentation;
using Vellisar.Game.UI;

namespace Vellisar.Game.Services;

/// <summary>The consent window ("GDPR"): a cream panel over a dimmed screen, centred in its parent.</summary>
public sealed class GdprViewTemplate : Template
{
    private static readonly Color Panel = Color.FromHex("#FFF6E3");
    private static readonly Color Border = Color.FromHex("#E9C98B");
    private static readonly Color Ink = Color.FromHex("#4A3426");
    private static readonly Color Link = Color.FromHex("#2F8CC4");
    private static readonly Color Outline = Color.FromHex("#3E2C4A");

    /// <summary>Size of the window in canvas units.</summary>
    public static readonly Vector2 WindowSize = new(900f, 1000f);

    /// <summary>Width of each of the two links either side of the word between them.</summary>
    private const float LinkWidth = 380f;

    public override string Name => "GDPR";

    protected override void Build(Node root)
    {
        // A missing service, or one of another type, falls back to GameArt.Empty, so the calls
        // below need no null checks.
        var art = root.Engine.Services.GetService(typeof(GameArt)) as GameArt ?? GameArt.Empty;
        root.AddComponent<RectTransform>().Stretch();
        var group = root.AddComponent<CanvasGroup>();

        var dim = root.CreateChild("Dim");
        dim.AddComponent<RectTransform>().Stretch(-400f);
        dim.AddComponent<Image>().Color = new Color(0.1f, 0.06f, 0.14f, 0.5f);

        var window = root.CreateChild("Window");
        var windowRect = window.AddComponent<RectTransform>();
        // Between the boot screen's logo above and its loading bar below, so both stay in sight.
        windowRect.SizeDelta = WindowSize;
        windowRect.AnchoredPosition = new Vector2(0f, 10f);
        // The plain border is built only when Frame returns false, so the window never gets both.
        if (!FramedCard.Frame(window, art.Get("dialog-frame"), Panel, 44f))
        {
            var border = window.CreateChild("Border");
            border.AddComponent<RectTransform>().Stretch(-8f);
            border.AddComponent<ShapeGraphic>().Set(Border, 48f);
        }

        // Added before its references are set: they are filled one by one below, so the view is
        // complete only when Build returns.
        var view = root.AddComponent<GdprView>();
        view.CanvasGroup = group;
        view.Title = FramedCard.Label(window, "Title", Vector2.Zero, Vector2.Zero, 64f, Color.White);
        // The title label above has zero position and size, and Place receives only the window and
        // its size, so the label must already exist here.
        DialogTitle.Place(window, WindowSize);
        view.Description = FramedCard.Label(window, "Description", new Vector2(0, 190), new Vector2(760, 300), 42f, Ink);

        // Centred 225 either side of the middle and 380 wide, the links span 35 to 415 units
        // outwards, within the window's half width of 450.
        view.TermsButton = AddLinkButton(window, "TermsOfUse", new Vector2(-225, -60), out var terms);
        // A property cannot be an out argument, so the label passes through a local.
        view.TermsOfUse = terms;
        view.AndArticle = FramedCard.Label(window, "And", new Vector2(0, -60), new Vector2(90, 70), 40f, Ink);
        view.PrivacyButton = AddLinkButton(window, "PrivacyPolicy", new Vector2(225, -60), out var privacy);
        view.PrivacyPolicy = privacy;
        view.LinkNotice = FramedCard.Label(window, "LinkNotice", new Vector2(0, -135), new Vector2(800, 70), 30f, Ink);

        view.AcceptButton = FramedCard.GoButton(window, "Accept", new Vector2(0, -260), new Vector2(520, 150), art, 48f);
        var accept = view.AcceptButton.Node;
        // The accept button and both links get this scaler; the language button does not.
        accept.AddComponent<GdprButtonScaler>();
        view.AcceptText = FramedCard.Label(accept, "Text", new Vector2(0, 6), new Vector2(480, 120), 60f, Color.White, Outline, 4f);

        var language = window.CreateChild("Language");
        var languageRect = language.AddComponent<RectTransform>();
        // Inside the frame's gold line, in its bottom right corner.
        languageRect.AnchoredPosition = new Vector2(320, -405);
        languageRect.SizeDelta = new Vector2(140, 80);
        language.AddComponent<ShapeGraphic>().Set(Color.FromHex("#A9B7C6"), 28f);
        view.LanguageButton = language.AddComponent<Button>();
        view.LanguageText = FramedCard.Label(language, "Code", Vector2.Zero, new Vector2(140, 80), 40f, Color.White);
    }

    private static Button AddLinkButton(Node parent, string name, Vector2 position, out Label label)
    {
        var node = parent.CreateChild(name);
        var rect = node.AddComponent<RectTransform>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = new Vector2(LinkWidth, 80);
        // An invisible hit area: the link reads as text.
        node.AddComponent<Image>().Color = Color.Clear;
        var button = node.AddComponent<Button>();
        node.AddComponent<GdprButtonScaler>();
        // The label has the same size as the button's rectangle, so widening LinkWidth changes
        // both together.
        label = FramedCard.Label(node, "Text", Vector2.Zero, new Vector2(LinkWidth, 80), 40f, Link);
        return button;
    }
}
