using System.Numerics;
using Vellisar.Engine.Input;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;

namespace Vellisar.Engine.UI;

/// <summary>
/// A choice among text options. A click opens a plain list below the control, drawn on top of its canvas; a click on
/// an option picks it and closes the list, a click anywhere else just closes it. <see cref="CaptionLabel"/> shows
/// the chosen option.
/// </summary>
public sealed class Dropdown : Component, IPointerClickHandler
{
    private readonly List<string> _options = new();
    private int _value;
    private Node? _popup;

    public UiEvent<int> OnValueChanged { get; } = new();

    public bool Interactable { get; set; } = true;

    public Label? CaptionLabel { get; set; }

    public float ItemHeight { get; set; } = 80f;

    public float FontSize { get; set; } = 40f;

    public Color ItemColor { get; set; } = Color.White;

    public Color SelectedItemColor { get; set; } = Color.FromHex("#D8E8F8");

    public Color TextColor { get; set; } = Color.Black;

    public IReadOnlyList<string> Options => _options;

    public bool IsExpanded => _popup is not null;

    /// <summary>The open list while it is shown (its children are the options, in order).</summary>
    public Node? Popup => _popup;

    /// <summary>Index of the chosen option; -1 only while there are no options.</summary>
    public int Value
    {
        get => _options.Count == 0 ? -1 : _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void AddOptions(IEnumerable<string> options)
    {
        _options.AddRange(options);
        Set(_value, notify: false);
    }

    public void ClearOptions()
    {
        Hide();
        _options.Clear();
        _value = 0;
        RefreshCaption();
    }

    /// <summary>Opens the list under the root canvas so it draws over the rest of it.</summary>
    public void Show()
    {
        if (_popup is not null || _options.Count == 0 || RootCanvasNode() is not { } canvasNode)
        {
            return;
        }

        var canvasRect = canvasNode.GetOrAddComponent<RectTransform>();
        var popup = canvasNode.CreateChild(Name + " List");

        // A clear full-canvas blocker catches the click that closes the list.
        var blocker = popup.CreateChild("Blocker");
        blocker.AddComponent(new RectTransform()).Stretch();
        blocker.AddComponent(new Image { Color = Color.Clear });
        blocker.AddComponent(new DropdownBlocker(this));
        popup.AddComponent(new RectTransform()).Stretch();

        // The list starts at the control's bottom-left corner, as wide as the control.
        var rect = Node.GetOrAddComponent<RectTransform>().Rect;
        var cornerWorld = Node.TransformPoint(new Vector2(rect.X, rect.Y));
        var corner = canvasNode.InverseTransformPoint(cornerWorld) - canvasRect.Rect.Center;
        var list = popup.CreateChild("Items");
        list.AddComponent(new RectTransform()).Set(
            new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 1f), corner,
            new Vector2(rect.Width, ItemHeight * _options.Count));

        for (var i = 0; i < _options.Count; i++)
        {
            var item = list.CreateChild(_options[i]);
            item.AddComponent(new RectTransform()).Set(
                new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -ItemHeight * i),
                new Vector2(0f, ItemHeight));
            item.AddComponent(new Image { Color = i == _value ? SelectedItemColor : ItemColor });
            item.AddComponent(new DropdownItem(this, i));
            var text = item.CreateChild("Label");
            text.AddComponent(new RectTransform()).Stretch(8f);
            text.AddComponent(new Label { Text = _options[i], FontSize = FontSize, Color = TextColor });
        }

        _popup = popup;
    }

    public void Hide()
    {
        if (_popup is null)
        {
            return;
        }

        _popup.Destroy();
        _popup = null;
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Primary || !Interactable)
        {
            return;
        }

        if (IsExpanded)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    internal void Pick(int index)
    {
        Hide();
        Value = index;
    }

    protected internal override void Awake() => RefreshCaption();

    protected internal override void OnDisable() => Hide();

    private void Set(int value, bool notify)
    {
        var clamped = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
        if (clamped == _value)
        {
            RefreshCaption();
            return;
        }

        _value = clamped;
        RefreshCaption();
        if (notify)
        {
            OnValueChanged.Invoke(clamped);
        }
    }

    private void RefreshCaption()
    {
        if (CaptionLabel is not null)
        {
            CaptionLabel.Text = _options.Count == 0 ? string.Empty : _options[_value];
        }
    }

    private Node? RootCanvasNode()
    {
        Node? root = null;
        for (var n = Node; n is not null; n = n.Parent)
        {
            if (n.GetComponent<Canvas>() is not null)
            {
                root = n;
            }
        }

        return root;
    }
}
