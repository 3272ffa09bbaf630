/*
 * Keeps the help button of the main screen invisible and unclickable until the HELP_GUID feature
 * is available. Start hides it and then asks the extension manager whether the feature is already
 * open; if it is not, the listener held between OnEnable and OnDisable waits for the broadcast
 * that opens it. Both paths end in SetUp, which shows the button and connects its click to the
 * help list.
 */
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Core;
using Vellisar.Game.Services;
using Vellisar.Game.UI;

namespace Vellisar.Game.Progression;

/// <summary>
/// The help button of the main screen: hidden and inert until the help guides open, then shown at once; a click
/// opens the help list.
/// </summary>
public sealed class HelpButton : Component
{
    private readonly IGameExtensionManager _extensions;
    private readonly BroadcastBundleHandler _onExtensionChanged;

    public HelpButton(IGameExtensionManager extensions)
    {
        _extensions = extensions;
        _onExtensionChanged = OnExtensionChanged;
    }

    public Button? helpButton { get; set; }

    public CanvasGroup? canvasGroup { get; set; }

    /// <summary>Set up and usable (lives as long as the scene object).</summary>
    public bool IsShown { get; private set; }

    protected override void OnEnable() => Messenger.AddListener(MessengerKeys.GAME_EXTENSION_STATE_CHANGED, _onExtensionChanged);

    protected override void OnDisable() => Messenger.RemoveListenerIfContains(MessengerKeys.GAME_EXTENSION_STATE_CHANGED, _onExtensionChanged);

    protected override void Start()
    {
        // The hidden state comes first because SetUp returns early while IsShown is true and only
        // undoes what is set here.
        IsShown = false;
        if (helpButton is not null)
        {
            helpButton.Interactable = false;
        }

        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 0f;
            canvasGroup.BlocksRaycasts = false;
        }

        if (_extensions.IsAvailable(GameExtensionType.HELP_GUID))
        {
            SetUp();
        }
    }

    private void OnExtensionChanged(Bundle bundle)
    {
        // Broadcasts about other features, or about HELP_GUID in a state other than OPEN, leave
        // the button as it is.
        if (!IsShown
            && bundle.Get<GameExtensionType>(BundleKeys.GAME_EXTENSION) == GameExtensionType.HELP_GUID
            && bundle.Get<GameExtensionState>(BundleKeys.GAME_EXTENSION_STATE) == GameExtensionState.OPEN)
        {
            SetUp();
        }
    }

    private void SetUp()
    {
        // Without this guard a second call would add OpenHelp to the click again, and one tap
        // would ask for the dialog twice.
        if (IsShown)
        {
            return;
        }

        IsShown = true;
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 1f;
            canvasGroup.BlocksRaycasts = true;
        }

        if (helpButton is not null)
        {
            helpButton.Interactable = true;
            helpButton.OnClick.AddListener(OpenHelp);
        }
    }

    private static void OpenHelp() => LinkHandler.ApplicationDialogContainer?.ShowDialog(DialogType.HELP_DIALOG);
}
