/*
 * Lays out the content of the merge help window as one row that reads left to right, with the
 * explanation and the closing button below it. BuildContent places everything by fixed offsets
 * inside the 900 by 900 window, and AddSouvenir draws each souvenir, with or without artwork.
 */
using System.Numerics;
using Vellisar.Engine.Localization;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Presentation;
using Vellisar.Game.UI;

namespace Vellisar.Game.Store;

/// <summary>The merge help window: two equal souvenirs, an arrow, the merged one, and how to do it.</summary>
public sealed class HelpMergeDialogTemplate : DialogTemplate<HelpMergeDialog>
{
    protected override Vector2 WindowSize => new(900f, 900f);

    protected override void BuildContent(HelpMergeDialog dialog, Node window, GameArt art)
    {
        var localization = window.Engine.Services.GetService(typeof(ILocalization)) as ILocalization;
        // Without a localization service the term itself is shown, so the window can still be
        // built.
        string T(string term) => localization?.Translate(term) ?? term;

        AddTitle(window, T("HelpMerge_title"));
        var souvenirs = new SouvenirArt(art);
        // Two souvenirs of level 1 give one of level 2: the levels passed here must keep showing
        // that rule.
        AddSouvenir(window, souvenirs, "Left", 1, new Vector2(-280, 130));
        AddSouvenir(window, souvenirs, "Right", 1, new Vector2(-80, 130));
        AddLabel(window, "Arrow", "→", 90f, new Vector2(90, 130), new Vector2(120, 120));
        AddSouvenir(window, souvenirs, "Result", 2, new Vector2(270, 130));
        AddLabel(
            window,
            "Text",
            T("HelpMerge_text"),
            40f,
            new Vector2(0, -120),
            new Vector2(780, 260));
        var close = AddButton(window, "CloseButton", T("HelpMerge_ok"), new Vector2(0, -350), new Vector2(360, 120), art);
        close.OnClick.AddListener(dialog.Hide);
        dialog.CloseButton = close;
    }

    private static void AddSouvenir(Node parent, SouvenirArt art, string name, int level, Vector2 position)
    {
        var node = parent.CreateChild(name);
        var rect = node.AddComponent<RectTransform>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = new Vector2(150, 150);
        var image = node.AddComponent<Image>();
        image.RaycastTarget = false;
        // The same location is used for each picture, so only the level differs between them.
        var sprite = art.GetIcon(Locations.LocationType.POMPEI, level);
        if (sprite is not null)
        {
            image.Sprite = sprite;
            image.PreserveAspect = true;
        }
        else
        {
            image.Color = SouvenirArt.DiscColor(level);
            // Half of the 150 unit side, which turns the square into a disc.
            image.CornerRadius = 75f;
        }
    }
}
