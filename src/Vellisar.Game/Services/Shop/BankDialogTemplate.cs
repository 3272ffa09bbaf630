/*
 * Builds the widgets of the bank window and hands the amount label, collect button and close
 * button to the dialog. It attaches no click handlers and leaves the amount empty, since
 * BankDialog.InitializeDialog does both and skips widgets that are still null. Positions are
 * offsets inside the 860 by 980 window, so a new window size means checking them again.
 */
using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Presentation;
using Vellisar.Game.UI;

namespace Vellisar.Game.Services.Shop;

/// <summary>The bank dialog's window: the piggy bank, what it holds, and the collect button with its ticket or video sign.</summary>
public sealed class BankDialogTemplate : DialogTemplate<BankDialog>
{
    protected override Vector2 WindowSize => new(860f, 980f);

    protected override void BuildContent(BankDialog dialog, Node window, GameArt art)
    {
        var localization = window.Engine.Services.GetService(typeof(Engine.Localization.ILocalization)) as Engine.Localization.ILocalization;
        // Without a localisation service the term itself is shown, so a label is not left blank.
        string T(string term) => localization?.Translate(term) ?? term;

        var title = AddLabel(window, "Title", T("Bank_title"), 64f, new Vector2(0f, 418f), new Vector2(640f, 100f), Color.White);
        title.OutlineColor = OutlineColor;
        title.OutlineWidth = 4f;

        var piggy = Child(window, "Piggy", new Vector2(0f, 150f), new Vector2(340f, 340f)).AddComponent<Image>();
        piggy.Sprite = art.Get("bank-piggy");
        piggy.PreserveAspect = true;
        // Decoration lets pointer hits pass; the coin and the advert sign are set the same way.
        piggy.RaycastTarget = false;
        if (piggy.Sprite is null)
        {
            piggy.Color = Color.FromHex("#FF8FB1");
            // Half of the 340 side, which turns the plain pink square into a circle when the
            // sprite is missing.
            piggy.CornerRadius = 170f;
        }

        var coin = Child(window, "Coin", new Vector2(-170f, -80f), new Vector2(90f, 90f)).AddComponent<Image>();
        coin.Sprite = art.Get("icon-money");
        coin.PreserveAspect = true;
        coin.RaycastTarget = false;
        dialog.AmountText = AddLabel(window, "Amount", string.Empty, 72f, new Vector2(40f, -80f), new Vector2(420f, 100f));
        var description = AddLabel(window, "Description", T("Bank_description"), 34f, new Vector2(0f, -200f), new Vector2(700f, 110f));
        description.Wrap = true;

        var collect = AddButton(window, "CollectButton", T("Bank_collect"), new Vector2(0f, -360f), new Vector2(440f, 140f), art);
        var sign = Child(collect.Node, "Sign", new Vector2(-160f, 6f), new Vector2(80f, 80f)).AddComponent<Image>();
        sign.Sprite = art.Get("icon-advert");
        sign.PreserveAspect = true;
        sign.RaycastTarget = false;
        // Relies on the button's text child being named "Caption"; under another name the text
        // keeps its default layout.
        if (collect.Node.Find("Caption")?.GetComponent<RectTransform>() is { } caption)
        {
            // Stretches the caption over the button less 90 units and moves it 40 to the right,
            // making room for the sign: on the 440 wide button the text gets 350.
            caption.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(-90f, 0f));
        }

        dialog.CollectButton = collect;

        var close = Child(window, "CloseButton", new Vector2(370f, 430f), new Vector2(110f, 110f));
        var closeImage = close.AddComponent<Image>();
        // Tries the round sprite first, then the ordinary one; with neither, the 110 square
        // becomes a coloured circle of radius 55.
        closeImage.Sprite = art.Get("button-round-close") ?? art.Get("button-close");
        if (closeImage.Sprite is null)
        {
            closeImage.Color = Color.FromHex("#E2457A");
            closeImage.CornerRadius = 55f;
        }

        dialog.CloseButton = close.AddComponent<Button>();
    }

    /// <summary>
    /// Gives the node its RectTransform before the caller adds an image or button to it.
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
