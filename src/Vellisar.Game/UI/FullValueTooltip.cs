using System.Globalization;
using System.Numerics;
using Vellisar.Engine.Localization;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Core;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.UI;

/// <summary>
/// The full value of a short number: when the mouse rests <see cref="Delay"/> seconds on a number written in the short
/// notation ("1.3a" for 13,000: money, prices, souvenir values), a small tooltip above the pointer shows it in full with
/// digit grouping in the player's language. It goes as soon as the pointer leaves the number, or a button is pressed.
/// The number's text stays as it is. The hovered text is the front-most text of the last frame under the pointer that
/// nothing else covers; its value comes from the component that shows it (<see cref="IFullValueSource"/>) or from the
/// short text itself (<see cref="TextUtils.TryGetShortValue"/>).
/// </summary>
public sealed class FullValueTooltip : Component
{
    /// <summary>Seconds the mouse rests on a number before its full value shows.</summary>
    public const float Delay = 0.4f;

    /// <summary>Pixels the pointer may move and still count as resting.</summary>
    public const float Jitter = 3f;

    public const float FontSize = 36f;

    private static readonly Color Back = new(0.16f, 0.12f, 0.2f, 0.92f);

    private readonly ILocalization? _localization;
    private Vector2 _last = new(float.NaN, float.NaN);
    private float _rested;
    private bool _looked;
    private RectF _over;

    public FullValueTooltip(ILocalization? localization = null)
    {
        _localization = localization;
    }

    /// <summary>The tooltip's box (its background); hidden while no value shows.</summary>
    public RectTransform? Box { get; private set; }

    public Label? Text { get; private set; }

    /// <summary>Whether a full value shows now.</summary>
    public bool IsShown => Box is { } box && box.Node.ActiveSelf;

    /// <summary>The value shown, while <see cref="IsShown"/>.</summary>
    public double Value { get; private set; }

    protected override void Awake()
    {
        Node.GetOrAddComponent<RectTransform>().Stretch();
        var box = Node.CreateChild("Tip");
        Box = box.AddComponent<RectTransform>();
        Box.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(200f, 64f));
        var back = box.AddComponent<ShapeGraphic>().Set(Back, 22f);
        back.RaycastTarget = false;
        var text = box.CreateChild("FullValue");
        text.AddComponent<RectTransform>().Stretch(8f);
        Text = text.AddComponent<Label>();
        Text.FontSize = FontSize;
        Text.Color = Color.White;
        Text.Wrap = false;
        box.SetActive(false);
    }

    protected override void LateUpdate()
    {
        var input = Engine.Input;
        var at = input.PointerPosition;
        var moved = float.IsNaN(_last.X) || Vector2.Distance(at, _last) > Jitter;
        _last = at;
        if (input.PrimaryHeld || input.SecondaryHeld || input.WheelDelta != 0f)
        {
            Hide();
            _rested = 0f;
            _looked = true;
            return;
        }

        if (moved)
        {
            _rested = 0f;
            _looked = false;
            if (IsShown && !_over.Contains(at))
            {
                Hide();
            }

            return;
        }

        _rested += Time.UnscaledDeltaTime;
        if (!_looked && _rested >= Delay)
        {
            _looked = true;
            if (FindNumberAt(at, out var value, out var over))
            {
                Show(value, over, at);
            }
        }
    }

    /// <summary>The front-most uncovered short number under a screen point, its full value and its box.</summary>
    public bool FindNumberAt(Vector2 screen, out double value, out RectF box)
    {
        value = 0;
        box = default;
        var commands = Engine.Rendering.DrawList.Commands;
        Node? cover = null;
        for (var i = commands.Length - 1; i >= 0; i--)
        {
            ref readonly var c = ref commands[i];
            if (c.Source0 is not Component source || source.Node is not { } node || node.IsChildOf(Node) || node == Node
                || !c.Bounds.Contains(screen))
            {
                continue;
            }

            if (c.Kind != DrawKind.Text)
            {
                cover ??= node;
                continue;
            }

            if (cover is not null && Covers(cover, node))
            {
                return false;
            }

            if (!TryGetValue(source, c.Text, out value) || value < 10000.0)
            {
                return false;
            }

            box = c.Bounds;
            return true;
        }

        return false;
    }

    private static bool TryGetValue(Component text, string? shown, out double value) =>
        text.Node.GetComponent<IFullValueSource>() is { } source ? source.TryGetFullValue(out value) : TextUtils.TryGetShortValue(shown, out value);

    /// <summary>Whether something drawn over a text hides it: a part of another root (the panels over the map) or of a
    /// dialog the text is not in.</summary>
    private static bool Covers(Node over, Node text)
    {
        if (Root(over) != Root(text))
        {
            return true;
        }

        var dialog = over.GetComponentInParent<Dialog>();
        return dialog is not null && text.GetComponentInParent<Dialog>() != dialog;
    }

    private static Node Root(Node node)
    {
        var n = node;
        while (n.Parent is not null)
        {
            n = n.Parent;
        }

        return n;
    }

    private void Show(double value, RectF over, Vector2 pointer)
    {
        if (Box is not { } box || Text is not { } text)
        {
            return;
        }

        Value = value;
        _over = over;
        var culture = Culture();
        text.Text = TextUtils.FormatFull(value, culture);
        var size = Engine.Platform.Text.Measure(text.Text, FontSize);
        box.SizeDelta = new Vector2(size.X + 40f, size.Y + 20f);
        Node.SetAsLastSibling();
        box.Node.SetActive(true);

        // Above the pointer, kept on the screen.
        if (UiCoordinates.ScreenToAnchoredPosition(box, pointer - new Vector2(0f, 24f), out var anchored))
        {
            var parent = Node.GetComponent<RectTransform>()!.Rect;
            var half = box.SizeDelta.X / 2f;
            anchored.X = Math.Clamp(anchored.X, parent.X + half, parent.XMax - half);
            anchored.Y = Math.Min(anchored.Y, parent.YMax - box.SizeDelta.Y);
            box.AnchoredPosition = anchored;
        }
    }

    private void Hide()
    {
        if (IsShown)
        {
            Box!.Node.SetActive(false);
        }
    }

    private CultureInfo Culture()
    {
        try
        {
            return _localization is null ? CultureInfo.CurrentCulture : CultureInfo.GetCultureInfo(_localization.CurrentLanguageCode);
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.CurrentCulture;
        }
    }
}
