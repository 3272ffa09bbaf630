/*
 * Builds the debug panel and its toggle as nodes under the main layer. Build sizes the panel from
 * the longer of two columns, adds the CustomDebug and DebugComponent that do the work, and stores
 * each button under its term so that CustomDebug can wire it when it starts. The panel is hidden
 * once it is complete, and the toggle, which lives outside it, flips its visibility. Nothing here
 * runs a command itself.
 */
using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.App;
using Vellisar.Game.Countries;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.DebugTools;

/// <summary>
/// The debug tools' part of the main scene (only in a run with <c>--debug</c>): a small "Debug" button under the top
/// panel that shows or hides the panel, and the panel itself with the country list and two columns of commands.
/// </summary>
public sealed class DebugSceneContributor : IMainSceneContributor
{
    public const float RowHeight = 84f;
    public const float RowGap = 10f;
    public const float ColumnWidth = 470f;

    private static readonly Color PanelColor = new(0.16f, 0.12f, 0.2f, 0.92f);
    private static readonly Color ButtonColor = Color.FromHex("#A9B7C6");
    private static readonly Color Outline = Color.FromHex("#3E2C4A");

    private readonly GameArt _art;

    public DebugSceneContributor(GameArt? art = null)
    {
        // DebugInstaller passes null when no art is registered; the empty set then takes its
        // place.
        _art = art ?? GameArt.Empty;
    }

    public void Build(MainSceneLayout layout)
    {
        var root = layout.MainLayer.Node.CreateChild("DebugTools");
        root.AddComponent<RectTransform>().Stretch();

        // The left column also holds the country list, hence one row more than its commands.
        var rows = Math.Max(DebugTerms.PanelCommands.Length + 1, DebugTerms.ComponentCommands.Length);
        // Each row takes 94 with its gap, and 60 is left for margins: 13 rows give 13 * 94 + 60 =
        // 1282.
        var height = rows * (RowHeight + RowGap) + 60f;
        var panel = root.CreateChild("DebugPanel");
        panel.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(ColumnWidth * 2f + 60f, height));
        var back = panel.AddComponent<ShapeGraphic>().Set(PanelColor, 30f);
        // Taps that land between the buttons stop at the panel instead of reaching what lies
        // behind it.
        back.RaycastTarget = true;
        var debug = panel.AddComponent<CustomDebug>();
        // CustomDebug reaches most of its commands through this reference and skips them while it
        // is null.
        debug.Commands = panel.AddComponent<DebugComponent>();

        // Centre of the first row, measured up from the panel's middle: half the height, less a
        // margin of 30 and half a row. For a height of 1282 that is 641 - 30 - 42 = 569.
        var top = height / 2f - 30f - RowHeight / 2f;
        // The columns are centred at -245 and 245, so they span -480 to -10 and 10 to 480. That
        // leaves 20 between them and 20 to each edge of the 1000 wide panel.
        var left = -(ColumnWidth / 2f + 10f);
        var right = ColumnWidth / 2f + 10f;
        debug.Locations = BuildList(panel, new Vector2(left, top));
        for (var i = 0; i < DebugTerms.PanelCommands.Length; i++)
        {
            // Row 0 of this column belongs to the list, so command i goes to row i + 1.
            debug.Buttons[DebugTerms.PanelCommands[i]] = AddButton(panel, DebugTerms.PanelCommands[i], new Vector2(left, top - (i + 1) * (RowHeight + RowGap)));
        }

        for (var i = 0; i < DebugTerms.ComponentCommands.Length; i++)
        {
            // Stored in the same dictionary as the left column, so terms must differ between the
            // two arrays; a repeated one would replace the earlier button, which would then never
            // be wired.
            debug.Buttons[DebugTerms.ComponentCommands[i]] = AddButton(panel, DebugTerms.ComponentCommands[i], new Vector2(right, top - i * (RowHeight + RowGap)));
        }

        panel.SetActive(false);

        // A child of the root and not of the panel, so it stays visible while the panel is hidden.
        var toggle = root.CreateChild("DebugToggle");
        // Hangs from the top centre at 190 + 20 = 210 below the edge, just clear of the top panel.
        toggle.AddComponent<RectTransform>().Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -(TopPanelContributor.PanelHeight + 20f)), new Vector2(220f, 80f));
        Face(toggle, Color.FromHex("#E2457A"));
        Caption(toggle, DebugTerms.Toggle, 36f);
        toggle.AddComponent<Button>().OnClick.AddListener(() => panel.SetActive(!panel.ActiveSelf));
    }

    /// <summary>
    /// The position is measured from the panel's centre and relies on the default anchors and
    /// pivot, which are left untouched.
    /// </summary>
    private Button AddButton(Node panel, string term, Vector2 position)
    {
        var node = panel.CreateChild(term);
        var rect = node.AddComponent<RectTransform>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = new Vector2(ColumnWidth, RowHeight);
        Face(node, ButtonColor);
        Caption(node, term, 32f);
        return node.AddComponent<Button>();
    }

    /// <summary>
    /// Leaves the list without options; CustomDebug adds the country names when it starts.
    /// </summary>
    private Dropdown BuildList(Node panel, Vector2 position)
    {
        var node = panel.CreateChild("DebugLocations");
        var rect = node.AddComponent<RectTransform>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = new Vector2(ColumnWidth, RowHeight);
        Face(node, Color.White);
        var list = node.AddComponent<Dropdown>();
        list.ItemHeight = 60f;
        list.FontSize = 32f;
        var caption = node.CreateChild("Caption");
        caption.AddComponent<RectTransform>().Stretch(8f);
        var label = caption.AddComponent<Label>();
        label.FontSize = 34f;
        // Dark text, because the face of the list is white.
        label.Color = Outline;
        list.CaptionLabel = label;
        return list;
    }

    /// <summary>
    /// Only ButtonColor gets the neutral sprite, which is drawn without applying the colour. The
    /// white list and the pink toggle keep a flat shape, so their colours still show.
    /// </summary>
    private void Face(Node node, Color color)
    {
        var sprite = _art.Get("button-neutral");
        if (sprite is not null && color == ButtonColor)
        {
            var image = node.AddComponent<Image>();
            image.Sprite = sprite;
            image.Type = ImageType.Sliced;
            return;
        }

        node.AddComponent<ShapeGraphic>().Set(color, 24f);
    }

    private static void Caption(Node node, string term, float size)
    {
        var caption = node.CreateChild("Caption");
        caption.AddComponent<RectTransform>().Stretch(6f);
        var label = caption.AddComponent<Label>();
        label.FontSize = size;
        label.Color = Color.White;
        label.OutlineColor = Outline;
        label.OutlineWidth = 2f;
        // The label gets a term rather than fixed text, so no string is set on it here.
        caption.AddComponent<TermLabel>().Term = term;
    }
}
