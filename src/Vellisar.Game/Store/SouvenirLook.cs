using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Tweening;
using Vellisar.Game.Core;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Store;

/// <summary>How a souvenir view shows its kind and level (the picture, or a coloured disc with a letter where there is
/// no art; the level badge; the glow), a merge, and the auto-sale's reduced price.</summary>
public static class SouvenirLook
{
    public static void ShowLevel(CountryPrizeItemUI item, StoreServices services)
    {
        var kind = item.GetLocationType();
        var level = item.MergedLevel;
        var picture = services.Art.GetIcon(kind, level);
        if (picture is not null)
        {
            item.Icon.Sprite = picture;
            item.Icon.Color = Color.White;
            item.IconBackground.Color = SouvenirArt.DiscColor(level) with { A = 0.35f };
            if (item.IconLetter is not null)
            {
                item.IconLetter.Text = string.Empty;
            }
        }
        else
        {
            item.Icon.Sprite = null;
            item.Icon.Color = SouvenirArt.KindColor(kind);
            item.IconBackground.Color = SouvenirArt.DiscColor(level);
            if (item.IconLetter is not null)
            {
                item.IconLetter.Text = SouvenirArt.KindLetter(kind);
            }
        }

        var badge = services.MergeIcons.GetMergeSprite(level);
        item.MergeIcon.Sprite = badge;
        item.MergeIcon.Color = badge is null ? SouvenirArt.DiscColor(level) : Color.White;
        item.MergeIcon.Alpha = 1f;
        if (item.MergeIconLevel is not null)
        {
            item.MergeIconLevel.Text = badge is null ? LevelText(level) : string.Empty;
        }

        item.MergeEffects.SetIconBackground(picture);
    }

    /// <summary>The new level after a merge: its look and effects, the burst, a pop and the merge sound.</summary>
    public static void ShowMerged(CountryPrizeItemUI item, StoreServices services)
    {
        item.MergeEffects.EnableEffects(item.MergedLevel);
        item.EffectController.PlayMergeView();
        ShowLevel(item, services);
        var body = item.Body;
        body.KillTweens();
        body.LocalPosition = Vector3.Zero;
        body.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        body.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        services.Sounds.Play(SoundType.MERGE_SOUVENIR_SOUND_BASIC);
    }

    /// <summary>The auto-sale's price fades in above the old one, which is struck through.</summary>
    public static void ShowAutoSaleLabel(CountryPrizeItemUI item, double price)
    {
        item.SellLabelText.Text = TextUtils.FormatShort(price);
        item.PriceAreaCrossLine.KillTweens();
        item.SellLabel.KillTweens();
        item.PriceAreaCrossLine.FadeTo(1f, item.SellAnimDuration);
        item.SellLabel.FadeTo(1f, item.SellAnimDuration);
    }

    public static void HideAutoSaleLabel(CountryPrizeItemUI item)
    {
        item.SellLabel.KillTweens();
        item.PriceAreaCrossLine.KillTweens();
        item.SellLabel.FadeTo(0f, 0.1f);
        item.PriceAreaCrossLine.FadeTo(0f, 0.2f);
    }

    private static string LevelText(int level) => level switch
    {
        1 => "1",
        2 => "2",
        3 => "3",
        4 => "4",
        5 => "5",
        _ => "?",
    };
}
