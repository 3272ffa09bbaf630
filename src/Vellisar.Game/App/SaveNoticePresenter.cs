using System.Globalization;
using System.Numerics;
using Vellisar.Engine.Localization;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Persistence;
using Vellisar.Game.Presentation;
using Vellisar.Game.UI;

namespace Vellisar.Game.App;

/// <summary>
/// Tells the player, once the main scene shows, what the save owner had to report (a save restored from its backup,
/// repaired, set aside, or progress that cannot be written), on a card that stays until they close it.
/// </summary>
public sealed class SaveNoticePresenter : IMainSceneContributor, IMainSceneStarter
{
    private static readonly Color Outline = Color.FromHex("#3E2C4A");

    private readonly UserData _userData;
    private readonly ILocalization? _localization;
    private readonly GameArt _art;
    private bool _ready;

    public SaveNoticePresenter(UserData userData, ILocalization? localization = null, GameArt? art = null)
    {
        _userData = userData;
        _localization = localization;
        _art = art ?? GameArt.Empty;
    }

    /// <summary>The card of the main scene built last.</summary>
    public SaveNoticeBanner? Banner { get; private set; }

    public void Build(MainSceneLayout layout)
    {
        _ready = false;
        Banner = BuildBanner(layout.ScreenCanvas.Node);
    }

    public void OnMainSceneReady(MainSceneInitiator initiator)
    {
        _ready = true;
        Show();
        _userData.NoticeRaised -= OnNotice;
        _userData.NoticeRaised += OnNotice;
    }

    private void OnNotice(SaveNotice notice) => Show();

    private void Show()
    {
        if (!_ready || Banner is null || Banner.Node.IsDestroyed)
        {
            return;
        }

        while (_userData.TryTakeNotice(out var notice))
        {
            Banner.Show(TextOf(notice), Translate(SaveNoticeTexts.Dismiss));
        }
    }

    private string TextOf(SaveNotice notice)
    {
        var text = Translate(notice.Term);
        return notice.FileName is null ? text : string.Format(CultureInfo.CurrentCulture, text, notice.FileName);
    }

    private string Translate(string term) => _localization?.Translate(term) ?? term;

    // Above everything else on the screen (dialogs, the tutorial's blackout), in the upper half of it.
    private SaveNoticeBanner BuildBanner(Node canvas)
    {
        var node = canvas.CreateChild("SaveNotice");
        var rect = node.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(940, 480);
        rect.AnchoredPosition = new Vector2(0, 380);

        FramedCard.Frame(node, _art.Get("toast"), new Color(0.24f, 0.17f, 0.29f, 0.94f), 60f);
        var text = FramedCard.Label(node, "SaveNoticeText", new Vector2(0, 70), new Vector2(860, 290), 40f, Color.White, Outline, 3f);
        var button = FramedCard.GoButton(node, "SaveNoticeDismiss", new Vector2(0, -150), new Vector2(300, 120), _art, 40f);
        var dismissText = FramedCard.Label(button.Node, "SaveNoticeDismissText", new Vector2(0, 8), new Vector2(280, 100), 52f, Color.White, Outline, 3f);

        var banner = node.AddComponent<SaveNoticeBanner>();
        banner.Text = text;
        banner.DismissText = dismissText;
        banner.DismissButton = button;
        button.OnClick.AddListener(banner.Dismiss);
        node.SetActive(false);
        return banner;
    }
}
