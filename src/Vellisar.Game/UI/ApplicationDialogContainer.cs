using Vellisar.Engine.Input;
using Vellisar.Engine.Scenes;
using Vellisar.Game.Services;

namespace Vellisar.Game.UI;

/// <summary>
/// The main scene's dialog opener. A request for a dialog whose class already has an open copy is dropped; dialogs of
/// different classes stack, the latest on top. Esc closes the top dialog when it allows closing; with no dialog open it
/// raises <see cref="EscapeWithoutDialog"/>.
/// </summary>
public sealed class ApplicationDialogContainer : DialogsContainer
{
    private readonly DialogLinkSetup _dialogLinkSetup;

    public ApplicationDialogContainer(DialogController dialogController, DialogLinkSetup dialogLinkSetup)
        : base(dialogController)
    {
        _dialogLinkSetup = dialogLinkSetup;
    }

    public DialogLinkSetup LinkSetup => _dialogLinkSetup;

    protected override void Awake() => LinkHandler.ApplicationDialogContainer = this;

    protected override void OnDestroy()
    {
        if (LinkHandler.ApplicationDialogContainer == this)
        {
            LinkHandler.ApplicationDialogContainer = null;
        }

        _dialogController.Clear();
    }

    /// <summary>Opens a dialog of the type with its payload; returns the new copy, or null when one is already open.</summary>
    public Dialog? ShowDialog(DialogType dialogType, DialogPayload? payload = null, Action? shownEvent = null)
    {
        var template = _dialogLinkSetup.GetBuiltInDialog(dialogType)
            ?? throw new InvalidOperationException($"No dialog template is set up for {dialogType}.");

        var dialogClass = DialogClassOf(template);
        if (dialogClass is not null && FindOpen(dialogClass) is not null)
        {
            return null;
        }

        var copy = Engine.Instantiate(template, GetDialogCanvasRectTransform().Node);
        var dialog = copy.GetComponent<Dialog>()
            ?? throw new InvalidOperationException($"The template of {dialogType} has no dialog component.");
        dialog.AppendDialogPayload(payload).AddShownEvent(shownEvent).InitDialog();
        ShowDialog(dialog, false, dialog.GetType().Name, this);
        return dialog;
    }

    /// <summary>Makes an open dialog of exactly that class opaque again (it stays open).</summary>
    public void ShowDialog<T>()
        where T : Dialog => FindOpen(typeof(T))?.ShowDialogCanvasGroup();

    /// <summary>Makes an open dialog of exactly that class fully transparent (it stays open).</summary>
    public void HideDialog<T>()
        where T : Dialog => FindOpen(typeof(T))?.HideDialogCanvasGroup();

    public void CloseDialog<T>()
        where T : Dialog => FindOpen(typeof(T))?.Hide();

    public void HideAllDialogs()
    {
        // Closing destroys the copies, so walk a snapshot.
        foreach (var dialog in _dialogController.GetDialogs())
        {
            dialog.Hide();
        }
    }

    public T? GetOpenDialog<T>()
        where T : Dialog => FindOpen(typeof(T)) as T;

    /// <summary>Raised when Esc is pressed with no dialog open (the settings open then, as on any desktop game).</summary>
    public event Action? EscapeWithoutDialog;

    protected override void Update()
    {
        if (!Engine.Input.GetKeyDown(Key.Escape) || ServicesOverlay.Covers(Engine))
        {
            return;
        }

        if (_dialogController.TopDialog is { } top)
        {
            if (top.CanClose)
            {
                top.Hide();
            }
        }
        else
        {
            EscapeWithoutDialog?.Invoke();
        }
    }

    private Dialog? FindOpen(Type dialogClass)
    {
        foreach (var dialog in _dialogController.GetDialogs())
        {
            if (dialog.GetType() == dialogClass && dialog.Node.ActiveInHierarchy)
            {
                return dialog;
            }
        }

        return null;
    }

    private static Type? DialogClassOf(Template template) =>
        template is IDialogTemplate typed ? typed.DialogClass : null;
}
