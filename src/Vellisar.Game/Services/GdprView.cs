/*
 * Runs the consent window from its opening animation to its closing. Start needs the buttons,
 * labels and canvas group already assigned; it hands three buttons to a GDPR object and fills the
 * texts. An accept click passes through GDPR to Accepted, where GdprService closes the window and
 * stores the answer. Link clicks go through LinkOpener when one is registered, otherwise straight
 * to IUrlOpener.
 */
using Vellisar.Engine.Localization;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;

namespace Vellisar.Game.Services;

/// <summary>The consent window: title, description, the two links, the accept button and a language switch.</summary>
public sealed class GdprView : Component
{
    private readonly ILocalization _localization;
    private readonly IUrlOpener _opener;
    private readonly ServiceAddresses _addresses;
    private readonly GdprTranslationConfig? _translation;
    private readonly LinkOpener? _links;
    private GDPR? _logic;
    /// <summary>
    /// Null means that no notice is shown; the address below counts only while a term is set.
    /// </summary>
    private string? _noticeTerm;
    private string _noticeAddress = string.Empty;

    public GdprView(ILocalization localization, IUrlOpener opener, ServiceAddresses addresses, IServiceProvider services)
    {
        _localization = localization;
        _opener = opener;
        _addresses = addresses;
        // Both lookups give null when nothing is registered. A missing LinkOpener only loses the
        // notice, but a missing translation config makes FillTexts throw.
        _translation = services.GetService(typeof(GdprTranslationConfig)) as GdprTranslationConfig;
        _links = services.GetService(typeof(LinkOpener)) as LinkOpener;
    }

    public event Action? Accepted;

    public Label Title { get; set; } = null!;

    public Label Description { get; set; } = null!;

    public Label TermsOfUse { get; set; } = null!;

    public Label AndArticle { get; set; } = null!;

    public Label PrivacyPolicy { get; set; } = null!;

    public Label AcceptText { get; set; } = null!;

    public Label LanguageText { get; set; } = null!;

    /// <summary>One line under the links telling that a link could not be opened, with its address.</summary>
    public Label? LinkNotice { get; set; }

    public Button TermsButton { get; set; } = null!;

    public Button PrivacyButton { get; set; } = null!;

    public Button AcceptButton { get; set; } = null!;

    public Button LanguageButton { get; set; } = null!;

    public CanvasGroup CanvasGroup { get; set; } = null!;

    /// <summary>The decline text is translated like the rest; the window offers no decline button.</summary>
    public string DeclineText { get; private set; } = string.Empty;

    protected override void Start()
    {
        _logic = new GDPR(TermsButton, PrivacyButton, AcceptButton, OpenTerms, OpenPrivacy);
        _logic.Accepted += OnLogicAccepted;
        LanguageButton.OnClick.AddListener(SwitchLanguage);

        // The window starts invisible at scale 0, then grows to 1.1 and settles at 1 in 0.2
        // seconds, the same time as the fade.
        Node.LocalScale = System.Numerics.Vector3.Zero;
        CanvasGroup.Alpha = 0f;
        FillTexts();
        CanvasGroup.FadeTo(1f, 0.2f);
        Engine.Tweens.Sequence()
            .Append(Node.ScaleTo(1.1f, 0.1f))
            .Append(Node.ScaleTo(1f, 0.1f))
            .SetTarget(Node);
    }

    protected override void OnDestroy()
    {
        // After CloseGdpr the field is already null, so this does nothing; it matters when the
        // node is destroyed some other way.
        _logic?.Dispose();
        _logic = null;
    }

    /// <summary>Closes the window: its logic forgets its subscribers and the window is destroyed.</summary>
    public void CloseGdpr()
    {
        _logic?.Dispose();
        _logic = null;
        Accepted = null;
        Node.Destroy();
    }

    /// <summary>Moves to the next language of the list (after the last comes the first) and fills the texts again.</summary>
    public void SwitchLanguage()
    {
        _localization.NextLanguage();
        FillTexts();
    }

    private void FillTexts()
    {
        var t = _translation ?? throw new InvalidOperationException(
            "Can't load gdpr translation config with equal name. Check Directory (Quorvane->GDPR->Resources->GdprConfigs). If config contains, check its name. Its name must be (GdprTranslationConfig)");
        Title.Text = _localization.Translate(t.TitleTranslationKey);
        Description.Text = _localization.Translate(t.DescriptionTranslationKey);
        TermsOfUse.Text = _localization.Translate(t.TermsOfUseTranslationKey);
        AndArticle.Text = _localization.Translate(t.AndArticleTranslationKey);
        PrivacyPolicy.Text = _localization.Translate(t.PrivacyPoliceTranslationKey);
        AcceptText.Text = _localization.Translate(t.AcceptButtonTranslationKey);
        DeclineText = _localization.Translate(t.DeclineButtonTranslationKey);
        // Shows the code of the current language in capitals, for example "en" as "EN".
        LanguageText.Text = _localization.CurrentLanguageCode.ToUpperInvariant();
        // The notice is rebuilt from its stored term, so a language switch translates it along
        // with the other texts.
        ShowNotice();
    }

    private void OpenTerms() => OpenLink(_addresses.TermsOfUse);

    private void OpenPrivacy() => OpenLink(_addresses.PrivacyPolicy);

    private void OpenLink(string address)
    {
        // Clears the notice of an earlier link before the new attempt, so an old failure is not
        // taken for this one.
        _noticeTerm = null;
        ShowNotice();
        if (_links is null)
        {
            _opener.Open(address);
            return;
        }

        // The callback keeps the term and address rather than finished text, which lets ShowNotice
        // build the line again later.
        _links.Open(address, (term, shown) =>
        {
            _noticeTerm = term;
            _noticeAddress = shown;
            ShowNotice();
        });
    }

    private void ShowNotice()
    {
        // The label is optional, and a link's callback may arrive after the window was closed, so
        // a destroyed node is left alone.
        if (LinkNotice is null || Node.IsDestroyed)
        {
            return;
        }

        LinkNotice.Text = _noticeTerm is null || _links is null ? string.Empty : _links.Text(_noticeTerm, _noticeAddress);
    }

    private void OnLogicAccepted() => Accepted?.Invoke();
}
