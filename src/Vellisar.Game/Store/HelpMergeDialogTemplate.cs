using System.Numerics;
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
        AddLabel(window, "Title", "Merge souvenirs", 64f, new Vector2(0, 360), new Vector2(800, 100));
        var souvenirs = new SouvenirArt(art);
        AddSouvenir(window, souvenirs, "Left", 1, new Vector2(-280, 130));
        AddSouvenir(window, souvenirs, "Right", 1, new Vector2(-80, 130));
        AddLabel(window, "Arrow", "→", 90f, new Vector2(90, 130), new Vector2(120, 120));
        AddSouvenir(window, souvenirs, "Result", 2, new Vector2(270, 130));
        AddLabel(
            window,
            "Text",
            "Hold a souvenir, then drag it onto an equal one. Two of a kind and level become one of the next level, worth more than both. Level 5 is the top.",
            40f,
            new Vector2(0, -120),
            new Vector2(780, 260));
        var close = AddButton(window, "CloseButton", "OK", new Vector2(0, -350), new Vector2(360, 120), art);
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
        var sprite = art.GetIcon(Locations.LocationType.POMPEI, level);
        if (sprite is not null)
        {
            image.Sprite = sprite;
            image.PreserveAspect = true;
        }
        else
        {
            image.Color = SouvenirArt.DiscColor(level);
            image.CornerRadius = 75f;
        }
    }
}
