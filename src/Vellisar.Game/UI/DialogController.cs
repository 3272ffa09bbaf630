using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Services;

namespace Vellisar.Game.UI;

/// <summary>Keeps the list of open dialogs; the map camera is locked while any is open.</summary>
public sealed class DialogController
{
    private readonly List<Node> _activeDialogs = new();
    private RectTransform? _containerTransform;

    /// <summary>Raised with the number of open dialogs whenever it changes.</summary>
    public event Action<int>? OnCountChanged;

    public int Count => _activeDialogs.Count;

    public void SetDialogRectTransform(RectTransform layer) => _containerTransform = layer;

    public void ShowDialog(Dialog dialog, bool ignoreAnimation, string className)
    {
        var layer = _containerTransform ?? throw new InvalidOperationException("The dialog layer is not set.");
        dialog.AddShownHandler(OnShown);
        dialog.AddHiddenHandler(OnHidden);
        dialog.Show(layer, ignoreAnimation, className);
    }

    /// <summary>The open dialogs that still exist, in order of opening.</summary>
    public List<Dialog> GetDialogs()
    {
        var result = new List<Dialog>();
        foreach (var node in _activeDialogs)
        {
            if (!node.IsDestroyed && node.GetComponent<Dialog>() is { } dialog)
            {
                result.Add(dialog);
            }
        }

        return result;
    }

    /// <summary>The dialog opened last that is still open, or null.</summary>
    public Dialog? TopDialog
    {
        get
        {
            for (var i = _activeDialogs.Count - 1; i >= 0; i--)
            {
                if (!_activeDialogs[i].IsDestroyed && _activeDialogs[i].GetComponent<Dialog>() is { Visible: true } dialog)
                {
                    return dialog;
                }
            }

            return null;
        }
    }

    /// <summary>Forgets dialogs of a scene that was unloaded.</summary>
    public void Clear()
    {
        var had = _activeDialogs.Count > 0;
        _activeDialogs.Clear();
        if (had)
        {
            OnCountChanged?.Invoke(0);
        }
    }

    private void OnShown(Node dialog)
    {
        _activeDialogs.Add(dialog);
        OnCountChanged?.Invoke(_activeDialogs.Count);
        if (_activeDialogs.Count == 1)
        {
            LinkHandler.CameraTransitionController?.CloseInteractable();
        }
    }

    private void OnHidden(Node dialog)
    {
        if (!_activeDialogs.Remove(dialog))
        {
            return;
        }

        OnCountChanged?.Invoke(_activeDialogs.Count);
        if (_activeDialogs.Count == 0)
        {
            LinkHandler.CameraTransitionController?.OpenInteractable();
        }
    }
}
