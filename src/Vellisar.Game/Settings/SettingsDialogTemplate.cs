/*
 * Builds the node tree of the settings window in code and hands the parts that must react to the
 * dialog's properties. BuildContent places the rows from top to bottom, measured from the window's
 * centre, and calls small helpers for headings, dividers, buttons, switches and the shutter. Fixed
 * captions start empty and get a term component that supplies their text, while the date, status
 * and language name are left for the dialog to write. Where art is missing, the helpers draw a
 * plain shape or leave the icon out, so the window can still be used. No listener is added here;
 * that is the work of SettingsDialog.InitializeDialog.
 */
using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Countries;
using Vellisar.Game.Presentation;
using Vellisar.Game.UI;

namespace Vellisar.Game.Settings;

/// <summary>
/// The settings window: the sound and effects switches, the language, cloud save and load with the last save's date,
/// the save file's export and import, purchase restore, the maker's four pages and the support mail, a status line,
/// and the shutter that covers the window while the cloud works. Every text is a term that follows the language.
/// </summary>
public sealed class SettingsDialogTemplate : DialogTemplate<SettingsDialog>
{
    public const float Width = 960f;
    public const float Height = 1760f;
    /// <summary>
    /// Positions count from the window's centre with y upwards, so the upper edge is at 1760 / 2 =
    /// 880 and a row at Top - 190 lies at y = 690.
    /// </summary>
    private const float Top = Height / 2f;
    /// <summary>
    /// The left edge of the content column. With the 840 wide headings and dividers the column runs
    /// from -420 to 420, which leaves 60 free on each side of the window.
    /// </summary>
    private const float Left = -420f;

    private static readonly Color Divider = Color.FromHex("#E9C98B");
    private static readonly Color Dim = Color.FromHex("#8A7A6A");

    protected override Vector2 WindowSize => new(Width, Height);

    /// <summary>
    /// Each interactive part must reach its dialog property here: InitializeDialog passes over a
    /// null one without a word, and the control would then do nothing.
    /// </summary>
    protected override void BuildContent(SettingsDialog dialog, Node window, GameArt art)
    {
        var title = AddLabel(window, "Title", string.Empty, 60f, new Vector2(0f, Top - 55f), new Vector2(640f, 84f), Color.White);
        title.OutlineColor = OutlineColor;
        title.OutlineWidth = 4f;
        Term(title, SettingsTerms.Title);
        // The centre is at x = 480 - 84 = 396, so the 100 wide button ends at 446, 34 inside the
        // window's edge.
        dialog.CloseButton = RoundButton(window, "CloseButton", art, "button-round-close", "button-close", new Vector2(Width / 2f - 84f, Top - 55f), 100f, Color.FromHex("#E2457A"));

        dialog.MusicToggle = Switch(window, "Music", SettingsTerms.Music, Top - 190f, art);
        dialog.PerformanceToggle = Switch(window, "Effects", SettingsTerms.Effects, Top - 310f, art);
        BuildLanguage(dialog, window, art, Top - 430f);

        Rule(window, art, Top - 505f);
        Heading(window, "CloudHeading", SettingsTerms.Cloud, Top - 560f);
        // The pair is centred at -215 and 215 with a width of 400 each, which leaves a gap of 30
        // in the middle and ends at 415, just inside the column.
        dialog.SaveButton = Button(window, "CloudSaveButton", SettingsTerms.CloudSave, new Vector2(-215f, Top - 670f), new Vector2(400f, 120f), art, "settings-icon-cloud-save");
        dialog.LoadButton = Button(window, "CloudLoadButton", SettingsTerms.CloudLoad, new Vector2(215f, Top - 670f), new Vector2(400f, 120f), art, "settings-icon-cloud-load");
        // Has no term component: the dialog fills the date into a translated text, and a term
        // component would be a second writer of the same label.
        dialog.LastSaveDateText = AddLabel(window, "LastSaveDate", string.Empty, 36f, new Vector2(0f, Top - 765f), new Vector2(840f, 56f), Dim);

        Rule(window, art, Top - 820f);
        Heading(window, "SaveFileHeading", SettingsTerms.SaveFile, Top - 875f);
        dialog.ExportButton = Button(window, "ExportButton", SettingsTerms.Export, new Vector2(-215f, Top - 985f), new Vector2(400f, 120f), art, "settings-icon-export");
        dialog.ImportButton = Button(window, "ImportButton", SettingsTerms.Import, new Vector2(215f, Top - 985f), new Vector2(400f, 120f), art, "settings-icon-import");
        dialog.RestoreButton = Button(window, "RestoreButton", SettingsTerms.Restore, new Vector2(0f, Top - 1130f), new Vector2(700f, 120f), art, "settings-icon-restore", buy: true);

        Rule(window, art, Top - 1215f);
        Heading(window, "FollowHeading", SettingsTerms.Follow, Top - 1265f);
        // The order matters: the dialog gives button i the address at index i of the social pages,
        // so moving a picture here without its address would lead to the wrong page.
        string[] pages = ["settings-social-community", "settings-social-news", "settings-social-videos", "settings-social-pictures"];
        dialog.SocialButtons = new Button[pages.Length];
        for (var i = 0; i < pages.Length; i++)
        {
            // Centres fall at -270, -90, 90 and 270, so the 120 wide buttons stand 60 apart. A
            // fifth picture would land at 450 and reach 510, past the window's edge at 480.
            dialog.SocialButtons[i] = RoundButton(window, "SocialButton" + i, art, pages[i], pages[i], new Vector2(-270f + i * 180f, Top - 1370f), 120f, Color.FromHex("#5CC3E6"));
        }

        dialog.ContactButton = Button(window, "ContactButton", SettingsTerms.Contact, new Vector2(0f, Top - 1510f), new Vector2(700f, 116f), art, "settings-icon-mail");

        // The lowest row: its centre is at 880 - 1645 = -765 and its box ends at -830, 50 above
        // the window's lower edge. The room is for messages of more than one line.
        dialog.StatusText = AddLabel(window, "StatusText", string.Empty, 32f, new Vector2(0f, Top - 1645f), new Vector2(860f, 130f));
        // Kept as the dialog's busy flag as well as its cover, since IsShutterShown reads this
        // node's active state.
        dialog.Shutter = BuildShutter(window, art, dialog);
    }

    /// <summary>The label keeps showing its term's text in the current language.</summary>
    private static void Term(Label label, string term) => label.Node.AddComponent<TermLabel>().Term = term;

    private static void Heading(Node window, string name, string term, float y)
    {
        var label = AddLabel(window, name, string.Empty, 44f, new Vector2(0f, y), new Vector2(840f, 64f));
        Term(label, term);
    }

    private static void Rule(Node window, GameArt art, float y)
    {
        var node = Child(window, "Divider", new Vector2(0f, y), new Vector2(840f, 18f));
        var sprite = art.Get("divider");
        // Decoration only, so it is kept from catching presses; the colour and the rounded corners
        // are set just for the bar drawn without a sprite.
        var image = node.AddComponent<Image>();
        image.RaycastTarget = false;
        if (sprite is not null)
        {
            image.Sprite = sprite;
        }
        else
        {
            image.Color = Divider;
            image.CornerRadius = 4f;
        }
    }

    /// <summary>
    /// Adds an icon and a translated caption to the standard button. The caption moves aside even
    /// when the icon's sprite is missing, so captions line up from button to button.
    /// </summary>
    private static Button Button(Node window, string name, string term, Vector2 position, Vector2 size, GameArt art, string icon, bool buy = false)
    {
        var button = AddButton(window, name, string.Empty, position, size, art, buy);
        // Relies on AddButton making a child named "Caption" that has a RectTransform and a Label;
        // renaming it there would fail here with a null reference.
        var caption = button.Node.Find("Caption")!;
        // For a 400 by 120 button the caption is 400 - 128 = 272 wide and centred at 54, so it
        // runs from -82 to 190 on a face from -200 to 200.
        var captionRect = caption.GetComponent<RectTransform>()!;
        // The icon sits on the left; the caption takes the rest of the face, a little above the lip.
        captionRect.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(size.Y * 0.45f, 6f), new Vector2(-size.Y * 0.9f - 20f, -20f));
        var label = caption.GetComponent<Label>()!;
        label.FontSize = 46f;
        Term(label, term);

        var sprite = art.Get(icon);
        if (sprite is not null)
        {
            // For a 400 by 120 button the icon is centred at -200 + 60 = -140 and is about 79
            // wide, so it ends near -100, clear of the caption that starts at -82. It is raised by
            // 6 to match the caption.
            var node = Child(button.Node, "Icon", new Vector2(-size.X / 2f + size.Y * 0.5f, 6f), new Vector2(size.Y * 0.66f, size.Y * 0.66f));
            var image = node.AddComponent<Image>();
            image.Sprite = sprite;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
        }

        return button;
    }

    /// <summary>
    /// Takes the first sprite that exists, then the alternative, then a circle in the fallback
    /// colour. Callers with no second choice pass the same name twice.
    /// </summary>
    private static Button RoundButton(Node window, string name, GameArt art, string sprite, string alternative, Vector2 position, float size, Color fallback)
    {
        var node = Child(window, name, position, new Vector2(size, size));
        var found = art.Get(sprite) ?? art.Get(alternative);
        if (found is not null)
        {
            // RaycastTarget is not turned off here as it is for icons: this picture is the
            // button's own face.
            var image = node.AddComponent<Image>();
            image.Sprite = found;
            image.PreserveAspect = true;
        }
        else
        {
            var shape = node.AddComponent<ShapeGraphic>();
            shape.Shape = ShapeKind.Circle;
            shape.Color = fallback;
        }

        return node.AddComponent<Button>();
    }

    /// <summary>
    /// Builds the switch but leaves it without a reaction: CustomToggle listens for taps only after
    /// the dialog has called SetupToggle, which also sets the knob, the faces and the texts to the
    /// first state.
    /// </summary>
    private static CustomToggle Switch(Node window, string name, string term, float y, GameArt art)
    {
        // The centre is half the width right of Left, at -160, so the 520 wide box starts exactly
        // at -420 and the left-aligned text lines up with the column.
        var label = AddLabel(window, name + "Label", string.Empty, 48f, new Vector2(Left + 260f, y), new Vector2(520f, 90f));
        label.Alignment = HorizontalAlign.Left;
        Term(label, term);

        var node = Child(window, name + "Toggle", new Vector2(300f, y), new Vector2(230f, 100f));
        var toggle = node.AddComponent<CustomToggle>();
        // The grey track stays as it is. The green one of the same size is handed over as OnFace,
        // and the toggle changes its alpha to show on or off.
        Face(node, "Track", art.Get("settings-toggle-track"), Color.FromHex("#C9C9C9"), 50f);
        toggle.OnFace = Face(node, "OnTrack", art.Get("settings-toggle-track-on"), Color.FromHex("#5DBE3A"), 50f);
        // Each text sits on the side the knob leaves free: when on, the knob is at 35 and the text
        // at -46; when off, both are mirrored.
        toggle.OnText = SwitchText(node, "OnText", SettingsTerms.On, -46f);
        toggle.OffText = SwitchText(node, "OffText", SettingsTerms.Off, 46f);

        // Starts at the off position of -35. SetupToggle replaces only x, so the height given here
        // stays. At either end the 92 wide knob reaches 81 from the centre, within the switch's
        // half width of 115.
        var knob = Child(node, "Knob", new Vector2(-CustomToggle.KnobX, 0f), new Vector2(92f, 92f));
        var knobSprite = art.Get("settings-toggle-knob");
        if (knobSprite is not null)
        {
            var image = knob.AddComponent<Image>();
            image.Sprite = knobSprite;
            image.RaycastTarget = false;
        }
        else
        {
            var shape = knob.AddComponent<ShapeGraphic>();
            shape.Shape = ShapeKind.Circle;
            shape.Color = Color.White;
            shape.RaycastTarget = false;
        }

        // Fetched from the knob's node because the toggle moves the knob through its anchored
        // position.
        toggle.Knob = knob.GetComponent<RectTransform>();
        // The whole switch takes the tap, as a person expects of a switch.
        toggle.KnobButton = node.AddComponent<Button>();
        return toggle;
    }

    /// <summary>
    /// Returns the base type Graphic, so the toggle can fade a sprite and a drawn shape in the same
    /// way. The fallback colour and radius count only without a sprite; 50 is half the switch's
    /// height of 100 and gives round ends.
    /// </summary>
    private static Graphic Face(Node parent, string name, Sprite? sprite, Color fallback, float radius)
    {
        var node = parent.CreateChild(name);
        node.AddComponent<RectTransform>().Stretch();
        Graphic graphic;
        if (sprite is not null)
        {
            var image = node.AddComponent<Image>();
            image.Sprite = sprite;
            graphic = image;
        }
        else
        {
            graphic = node.AddComponent<ShapeGraphic>().Set(fallback, radius);
        }

        // The switch's own button takes the tap; its faces only show.
        graphic.RaycastTarget = true;
        return graphic;
    }

    private static Label SwitchText(Node parent, string name, string term, float x)
    {
        var label = AddLabel(parent, name, string.Empty, 30f, new Vector2(x, 2f), new Vector2(104f, 56f), Color.White);
        label.OutlineColor = OutlineColor;
        label.OutlineWidth = 2f;
        Term(label, term);
        return label;
    }

    /// <summary>
    /// The row fits without overlap from left to right: label to -40, arrow -25 to 65, flag 82 to
    /// 178, name 180 to 350, arrow 355 to 445. A wider name box would run into its neighbours.
    /// </summary>
    private static void BuildLanguage(SettingsDialog dialog, Node window, GameArt art, float y)
    {
        var label = AddLabel(window, "LanguageLabel", string.Empty, 48f, new Vector2(Left + 190f, y), new Vector2(380f, 90f));
        label.Alignment = HorizontalAlign.Left;
        Term(label, SettingsTerms.Language);

        dialog.PreviousLanguageButton = RoundButton(window, "PreviousLanguage", art, "settings-arrow-left", "settings-arrow-left", new Vector2(20f, y), 90f, Color.FromHex("#F59A2E"));
        var flag = Child(window, "LanguageIcon", new Vector2(130f, y), new Vector2(96f, 64f));
        // Left without a sprite here; the dialog picks the flag for the current language and
        // switches the image off when it finds none.
        var image = flag.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        dialog.LanguageIcon = image;
        dialog.LanguageCodeText = AddLabel(window, "LanguageName", string.Empty, 40f, new Vector2(265f, y), new Vector2(170f, 70f));
        dialog.NextLanguageButton = RoundButton(window, "NextLanguage", art, "settings-arrow-right", "settings-arrow-right", new Vector2(400f, y), 90f, Color.FromHex("#F59A2E"));
        // Only maps codes to flag pictures. The arrows step through the localization's own list,
        // so a language missing here can still be chosen and shows its name without a flag.
        dialog.Languages = [new LanguageStruct("en", "settings-flag-en"), new LanguageStruct("ru", "settings-flag-ru")];
    }

    private static Node BuildShutter(Node window, GameArt art, SettingsDialog dialog)
    {
        var shutter = window.CreateChild("Shutter");
        shutter.AddComponent<RectTransform>().Stretch(8f);
        var veil = shutter.AddComponent<Image>();
        veil.Color = new Color(0.24f, 0.17f, 0.29f, 0.72f);
        veil.CornerRadius = 40f;
        // It takes every press over the window while the cloud works.
        veil.RaycastTarget = true;

        var ring = Child(shutter, "ShutterRing", new Vector2(0f, 60f), new Vector2(180f, 180f));
        // Falls back to the general loading icon, and then to a half-transparent circle, so the
        // shutter has a mark in the middle in each case.
        var sprite = art.Get("settings-shutter-ring") ?? art.Get("icon-loading");
        if (sprite is not null)
        {
            var image = ring.AddComponent<Image>();
            image.Sprite = sprite;
            image.RaycastTarget = false;
        }
        else
        {
            var shape = ring.AddComponent<ShapeGraphic>();
            shape.Shape = ShapeKind.Circle;
            shape.Color = Color.White.WithAlpha(0.6f);
            shape.RaycastTarget = false;
        }

        // Handed over separately because the dialog's Update turns only the ring; the veil and the
        // text stay still.
        dialog.ShutterRing = ring;
        var text = AddLabel(shutter, "ShutterText", string.Empty, 48f, new Vector2(0f, -110f), new Vector2(700f, 80f), Color.White);
        text.OutlineColor = OutlineColor;
        text.OutlineWidth = 3f;
        Term(text, SettingsTerms.Wait);
        // Must start inactive: an active shutter counts as cloud work in progress, so CanClose
        // would be false from the moment the dialog opens.
        shutter.SetActive(false);
        return shutter;
    }

    /// <summary>
    /// The size and position helper for nodes made here; callers add the graphic themselves, so the
    /// node shows nothing until they do.
    /// </summary>
    private static Node Child(Node parent, string name, Vector2 position, Vector2 size)
    {
        var node = parent.CreateChild(name);
        var rect = node.AddComponent<RectTransform>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return node;
    }
}
