using Vellisar.Engine.Rendering;

namespace Vellisar.Game.Store;

/// <summary>How a souvenir view shows its kind and level: the picture (or a coloured disc with a letter where there is
/// no art), the level badge and the glow's background.</summary>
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
