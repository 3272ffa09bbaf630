/*
 * Builds the window of the help list and hands its live parts to the HelpDialog. Each row gets a
 * HelpGUIDItemView that is put into the dialog's items; InitializeDialog later runs SetUp on those
 * items, so the rows must be in the list by then.
 */
using System.Numerics;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Persistence;
using Vellisar.Game.Presentation;
using Vellisar.Game.UI;

namespace Vellisar.Game.Progression;

/// <summary>The help list's window: a title, one row per guide (merging, the masons) and a close button.</summary>
public sealed class HelpDialogTemplate : DialogTemplate<HelpDialog>
{
    /// <summary>
    /// Icon is an art key and Name the row's node name. A guide added here also needs a case in
    /// HelpGuidManager's dialog and title switches, which throw for an unlisted type.
    /// </summary>
    private static readonly (GUIDType Guide, string Icon, string Name)[] Entries =
    [
        (GUIDType.MERGE_GUID, "guide-merge", "MergeEntry"),
        (GUIDType.MASONS_GUID, "guide-masons", "MasonEntry"),
    ];

    protected override Vector2 WindowSize => new(900f, 860f);

    protected override void BuildContent(HelpDialog dialog, Node window, GameArt art)
    {
        ProgressionUi.Caption(window, "Title", ProgressionUi.Translate(window, "Help_title"), 60f, new Vector2(0f, 378f), new Vector2(760f, 90f));
        ProgressionUi.Text(window, "Hint", ProgressionUi.Translate(window, "Help_hint"), 38f, new Vector2(0f, 250f), new Vector2(760f, 100f));

        // Rows sit at 90 and -130: the step of 220 leaves 30 between rows 190 high. A third would
        // land at -350, on the close button at -330.
        var y = 90f;
        foreach (var (guide, icon, name) in Entries)
        {
            var row = ProgressionUi.Picture(window, name, art.Get("panel-inner"), new Vector2(0f, y), new Vector2(780f, 190f), ProgressionUi.Border, sliced: true, raycast: true);
            var item = row.Node.AddComponent<HelpGUIDItemView>();
            item.guidType = guide;
            item.helpIcon = ProgressionUi.Icon(row.Node, "Icon", art.Get(icon), new Vector2(-280f, 0f), new Vector2(150f, 150f), ProgressionUi.Gold);
            // SetUp writes the text: the guide's translated title, or "???" while it is locked.
            item.helpTitle = ProgressionUi.Text(row.Node, "Title", string.Empty, 50f, new Vector2(90f, 0f), new Vector2(520f, 120f), align: Engine.Rendering.HorizontalAlign.Left);
            item.showHelpButton = row.Node.AddComponent<Button>();
            dialog.items.Add(item);
            y -= 220f;
        }

        dialog.closeButton = ProgressionUi.Button(window, "CloseButton", ProgressionUi.Translate(window, "Help_close"), new Vector2(0f, -330f), new Vector2(360f, 120f), art);
    }
}
