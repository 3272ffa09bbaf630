/*
 * Shows one offer and reports the player's choice through the callback given to Show: true for
 * Buy, false for Cancel or Esc. All three ways end in Answer, which lets only the first one
 * through. The view does not close itself; whoever receives the answer has to destroy it.
 */
using Vellisar.Engine.Input;
using Vellisar.Engine.Localization;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;

namespace Vellisar.Game.Services;

/// <summary>The test store's confirmation window: the product, its price, the words that nothing is charged, Buy and Cancel.</summary>
public sealed class TestStoreWindowView : Component
{
    private readonly ILocalization? _localization;
    /// <summary>
    /// Null before Show and again after the first answer; in both states Answer does nothing.
    /// </summary>
    private Action<bool>? _answer;

    public TestStoreWindowView(ILocalization? localization = null)
    {
        _localization = localization;
    }

    public Label? Title { get; set; }

    public Label? Product { get; set; }

    public Label? Price { get; set; }

    public Label? Notice { get; set; }

    public Button? BuyButton { get; set; }

    public Label? BuyText { get; set; }

    public Button? CancelButton { get; set; }

    public Label? CancelText { get; set; }

    public TestStoreOffer? Offer { get; private set; }

    public void Show(TestStoreOffer offer, Action<bool> answer)
    {
        Offer = offer;
        _answer = answer;
        SetText(Title, Translate(ServicesTerms.StoreTitle));
        SetText(Product, offer.Title);
        SetText(Price, offer.PriceText);
        SetText(Notice, Translate(ServicesTerms.StoreNotice));
        SetText(BuyText, Translate(ServicesTerms.StoreBuy));
        SetText(CancelText, Translate(ServicesTerms.StoreCancel));
        // Each call to Show adds these listeners, so a view is meant for one Show; the presenter
        // creates a new view for each offer.
        BuyButton?.OnClick.AddListener(OnBuy);
        CancelButton?.OnClick.AddListener(OnCancel);
    }

    /// <summary>Answers once; later presses do nothing.</summary>
    public void Answer(bool buy)
    {
        // The field is cleared before the callback runs, so a callback that leads back into Answer
        // finds null and cannot answer a second time.
        var answer = _answer;
        _answer = null;
        answer?.Invoke(buy);
    }

    // Esc cancels, as on any desktop window.
    protected override void Update()
    {
        if (Engine.Input.GetKeyDown(Key.Escape))
        {
            Answer(false);
        }
    }

    protected override void OnDestroy()
    {
        // Takes back the two listeners that Show added, so the buttons keep no hold on a destroyed
        // view.
        BuyButton?.OnClick.RemoveListener(OnBuy);
        CancelButton?.OnClick.RemoveListener(OnCancel);
    }

    private void OnBuy() => Answer(true);

    private void OnCancel() => Answer(false);

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    /// <summary>
    /// Without a localisation service the term itself is shown, so the labels are still filled.
    /// </summary>
    private string Translate(string term) => _localization?.Translate(term) ?? term;
}
