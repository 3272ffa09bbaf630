/*
 * Lays out the masons guide from a translated title, a picture and a text, and passes the close
 * button to the dialog.
 */
using System.Numerics;
using Vellisar.Engine.Scenes;
using Vellisar.Game.Presentation;
using Vellisar.Game.UI;

namespace Vellisar.Game.Progression;

/// <summary>The masons guide: the guild's picture and a few lines on what masons do.</summary>
public sealed class HelpMasonDialogTemplate : DialogTemplate<HelpMasonDialog>
{
    protected override Vector2 WindowSize => new(900f, 900f);

    protected override void BuildContent(HelpMasonDialog dialog, Node window, GameArt art)
    {
        // HelpGuidManager uses the same key for the unlocked row, so the list and this window show
        // one title.
        ProgressionUi.Caption(window, "Title", ProgressionUi.Translate(window, "MasonWindow_title"), 60f, new Vector2(0f, 398f), new Vector2(760f, 90f));
        ProgressionUi.Icon(window, "Picture", art.Get("guide-masons"), new Vector2(0f, 170f), new Vector2(300f, 300f), ProgressionUi.Border);
        ProgressionUi.Text(window, "Text", ProgressionUi.Translate(window, "MasonWindow_text"), 40f, new Vector2(0f, -120f), new Vector2(780f, 240f));
        // InitializeDialog connects this button to Hide and skips a null one, so without the
        // assignment it would be drawn but close nothing.
        dialog.closeButton = ProgressionUi.Button(window, "CloseButton", ProgressionUi.Translate(window, "Help_ok"), new Vector2(0f, -350f), new Vector2(360f, 120f), art);
    }
}
