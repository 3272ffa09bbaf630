/*
 * Gives access to a scene's interface layers and passes dialog requests on to the DialogController
 * it was constructed with. The layers start out null and must be assigned before their getters are
 * used. ShowDialog gives the controller the dialog layer, lets it hook its handlers and show the
 * copy, then broadcasts the opening.
 */
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Core;

namespace Vellisar.Game.UI;

/// <summary>The four interface layers of a scene: main canvas, dialogs, tutorial pointers and tutorial blackouts.</summary>
public class DialogsContainer : Component
{
    protected readonly DialogController _dialogController;

    public DialogsContainer(DialogController dialogController)
    {
        _dialogController = dialogController;
    }

    public RectTransform? _mainRectTransform { get; set; }

    public RectTransform? _dialogtRectTransform { get; set; }

    public RectTransform? _pointersRectTransform { get; set; }

    public RectTransform? _blackoutRectTransform { get; set; }

    public DialogController Controller => _dialogController;

    /// <summary>
    /// The getters throw with the layer's name when it is unset, so a missing assignment shows up
    /// at the first use.
    /// </summary>
    public RectTransform GetMainCanvasRectTransform() => _mainRectTransform ?? throw MissingLayer("main");

    public RectTransform GetDialogCanvasRectTransform() => _dialogtRectTransform ?? throw MissingLayer("dialog");

    public RectTransform GetPointersRectTransform() => _pointersRectTransform ?? throw MissingLayer("pointers");

    public RectTransform GetBlackoutsRectTransform() => _blackoutRectTransform ?? throw MissingLayer("blackouts");

    /// <summary>
    /// The handler is attached to the controller's event, so it stays subscribed for the
    /// controller's life unless removed.
    /// </summary>
    public void AddCountChangeListener(Action<int> handler) => _dialogController.OnCountChanged += handler;

    public void RemoveCountChangeListener(Action<int> handler) => _dialogController.OnCountChanged -= handler;

    /// <summary>Opens a dialog copy through the controller and announces it.</summary>
    public void ShowDialog(Dialog dialog, bool ignoreAnimation, string className, object? callingObject = null)
    {
        // Set on each call, since the controller keeps one layer and throws without it.
        _dialogController.SetDialogRectTransform(GetDialogCanvasRectTransform());
        _dialogController.ShowDialog(dialog, ignoreAnimation, className);
        Messenger.Broadcast(MessengerKeys.DIALOG_OPENED, new Bundle().Set(BundleKeys.CLASS_NAME, className));
    }

    private static InvalidOperationException MissingLayer(string name) => new($"The {name} layer is not set.");
}
