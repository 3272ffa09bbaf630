/*
 * Two routes lead to the one-way switch in Setup. Awake asks the extension manager whether the
 * shop is already available, and a messenger event reports it opening later, while the component
 * is enabled. Setup shows the graphics, lets the button take input and hooks up OpenShop, which
 * asks the application's dialog container for the shop dialog. Nothing here turns the button off
 * again.
 */
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Core;
using Vellisar.Game.Progression;
using Vellisar.Game.UI;

namespace Vellisar.Game.Services.Shop;

/// <summary>
/// The main screen's premium shop button: hidden and dead until the shop feature opens, then it opens the shop.
/// </summary>
public sealed class PremShopButton : Component
{
    private readonly IGameExtensionManager? _extensions;
    /// <summary>
    /// Holds one delegate for the component's life, so OnDisable removes the same listener that
    /// OnEnable added.
    /// </summary>
    private readonly BroadcastBundleHandler _onExtensionChanged;
    private bool _enabled;

    public PremShopButton(IServiceProvider services)
    {
        _extensions = services.GetService(typeof(IGameExtensionManager)) as IGameExtensionManager;
        _onExtensionChanged = OnExtensionChanged;
    }

    public Button? Button { get; set; }

    public Image? Picture { get; set; }

    public bool IsEnabled => _enabled;

    protected override void Awake()
    {
        SetLook(false);
        // Without an extension manager the comparison is null == true, which is false, so the
        // button waits for the messenger event.
        if (_extensions?.IsAvailable(GameExtensionType.PREM_SHOP) == true)
        {
            Setup();
        }
    }

    protected override void OnEnable() => Messenger.AddListener(MessengerKeys.GAME_EXTENSION_STATE_CHANGED, _onExtensionChanged);

    protected override void OnDisable() => Messenger.RemoveListener(MessengerKeys.GAME_EXTENSION_STATE_CHANGED, _onExtensionChanged);

    /// <summary>Enables the button (once).</summary>
    public void Setup()
    {
        // Awake and the messenger event can both get here. A second pass would add OpenShop again,
        // and one tap would then ask for the dialog twice.
        if (_enabled)
        {
            return;
        }

        _enabled = true;
        SetLook(true);
        Button?.OnClick.AddListener(OpenShop);
    }

    public static void OpenShop() =>
        LinkHandler.ApplicationDialogContainer?.ShowDialog(DialogType.PREM_SHOP, new DialogPayload().AppendPayload(PremiumPurchasePageType.NONE));

    private void OnExtensionChanged(Bundle bundle)
    {
        // The message names the extension that changed, so both values must match: another
        // extension opening, or PREM_SHOP moving to a state other than OPEN, is ignored.
        if (bundle.Get<GameExtensionType>(BundleKeys.GAME_EXTENSION) == GameExtensionType.PREM_SHOP
            && bundle.Get<GameExtensionState>(BundleKeys.GAME_EXTENSION_STATE) == GameExtensionState.OPEN)
        {
            Setup();
        }
    }

    private void SetLook(bool enabled)
    {
        if (Button is not null)
        {
            Button.Interactable = enabled;
        }

        if (Picture is not null)
        {
            Picture.Color = Picture.Color.WithAlpha(enabled ? 1f : 0f);
            Picture.RaycastTarget = enabled;
        }

        // Alpha is set outright, not scaled: a graphic designed at 0.5 ends up at 1 once the
        // button is enabled.
        foreach (var graphic in Node.GetComponentsInChildren<Graphic>())
        {
            graphic.Color = graphic.Color.WithAlpha(enabled ? 1f : 0f);
        }
    }
}
