/*
 * Builds the node tree of the advert break screen and hands its moving parts to an AdvertBreakView
 * on the root. AdvertBreakPresenter instantiates this template, then calls Show on that view,
 * which fills in the texts and hooks up the close button. From then on the view resizes the bar
 * and switches the button on or off from the break's state.
 */
using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Services;

/// <summary>
/// The advert break: a calm full-screen card above everything, with the "Advert" label, a picture standing in for
/// the video, a progress bar and a close button.
/// </summary>
public sealed class AdvertBreakTemplate : Template
{
    public const float BarWidth = 640f;

    public override string Name => "AdvertBreak";

    protected override void Build(Node root)
    {
        var art = ServicesUi.Art(root);
        root.AddComponent<RectTransform>().Stretch();
        // The whole screen takes the presses, so nothing under the break can be tapped.
        var backdrop = root.CreateChild("Backdrop");
        backdrop.AddComponent<RectTransform>().Stretch(-400f);
        var sky = art.Get("advert-backdrop");
        if (sky is not null)
        {
            var image = backdrop.AddComponent<Image>();
            image.Sprite = sky;
        }
        else
        {
            // An Image is added without the sprite too, so the backdrop still covers the screen
            // and takes presses.
            backdrop.AddComponent<Image>().Color = ServicesUi.SeaLight;
        }

        var card = root.CreateChild("Card");
        ServicesUi.Rect(card, new Vector2(0f, 40f), new Vector2(900f, 1180f));
        ServicesUi.Picture(card, art, "advert-card", ServicesUi.Cream, 48f, sliced: true).RaycastTarget = false;

        // The view sits on the root because the presenter destroys the view's node, which must
        // take the whole tree with it.
        var view = root.AddComponent<AdvertBreakView>();
        view.Title = ServicesUi.Label(card, "AdvertLabel", new Vector2(0f, 520f), new Vector2(700f, 110f), 72f, Color.White, outlined: true);

        var picture = card.CreateChild("Picture");
        ServicesUi.Rect(picture, new Vector2(0f, 120f), new Vector2(620f, 620f));
        ServicesUi.Picture(picture, art, "advert-picture", ServicesUi.Sea, 40f).RaycastTarget = false;
        view.Picture = picture;

        view.Caption = ServicesUi.Label(card, "Caption", new Vector2(0f, -290f), new Vector2(780f, 140f), 46f, ServicesUi.Ink);

        var track = card.CreateChild("ProgressTrack");
        ServicesUi.Rect(track, new Vector2(0f, -420f), new Vector2(BarWidth + 20f, 56f));
        track.AddComponent<ShapeGraphic>().Set(ServicesUi.Outline with { A = 0.55f }, 28f).RaycastTarget = false;
        var fill = track.CreateChild("ProgressFill");
        // Pinned to the track's left middle, so a growing width extends it rightwards. It starts
        // 10 in with width 0; at half progress the view makes it 320 wide, and at full 640,
        // leaving 10 of the 660 track at the right.
        var fillRect = fill.AddComponent<RectTransform>().Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(0f, 36f));
        fill.AddComponent<ShapeGraphic>().Set(ServicesUi.Gold, 18f).RaycastTarget = false;
        view.ProgressFill = fillRect;
        view.ProgressWidth = BarWidth;

        var close = card.CreateChild("AdvertClose");
        ServicesUi.Rect(close, new Vector2(380f, 520f), new Vector2(120f, 120f));
        ServicesUi.Picture(close, art, "button-close", ServicesUi.Neutral, 60f);
        // The view deactivates this node while CanClose is false, so an interstitial shows no
        // button until its duration has passed.
        view.CloseButton = close.AddComponent<Button>();
    }
}
