using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.UI;

/// <summary>A template whose copies carry a dialog of a known class.</summary>
public interface IDialogTemplate
{
    Type DialogClass { get; }
}

/// <summary>
/// The common frame of a dialog: a dimmed full-screen close area (a click outside the window closes it when the
/// dialog allows), the window panel with a header, and the dialog component at the root. The copy starts inactive;
/// it awakes when it is shown.
/// </summary>
public abstract class DialogTemplate<TDialog> : Template, IDialogTemplate
    where TDialog : Dialog
{
    public static readonly Color PanelColor = Color.FromHex("#FFF6E3");
    public static readonly Color BorderColor = Color.FromHex("#E9C98B");
    public static readonly Color HeaderColor = Color.FromHex("#F59A2E");
    public static readonly Color TextColor = Color.FromHex("#4A3426");
    public static readonly Color OutlineColor = Color.FromHex("#3E2C4A");

    public Type DialogClass => typeof(TDialog);

    public override string Name => typeof(TDialog).Name;

    /// <summary>Size of the window in canvas units.</summary>
    protected virtual Vector2 WindowSize => new(900f, 1100f);

    protected override void Build(Node root)
    {
        root.SetActive(false);
        root.AddComponent<RectTransform>().Stretch();
        var art = root.Engine.Services.GetService(typeof(GameArt)) as GameArt ?? GameArt.Empty;

        var closeArea = root.CreateChild("CloseArea");
        closeArea.AddComponent<RectTransform>().Stretch();
        closeArea.AddComponent<Image>().Color = new Color(0.12f, 0.08f, 0.16f, 0.55f);
        var closeButton = closeArea.AddComponent<Button>();

        var window = root.CreateChild("Window");
        var windowRect = window.AddComponent<RectTransform>();
        windowRect.SizeDelta = WindowSize;
        var frame = art.Get("dialog-frame");
        if (frame is not null)
        {
            var image = window.AddComponent<Image>();
            image.Sprite = frame;
            image.Type = ImageType.Sliced;
        }
        else
        {
            var panel = window.AddComponent<ShapeGraphic>();
            panel.Color = PanelColor;
            panel.CornerRadius = 40f;
        }

        var dialog = root.AddComponent<TDialog>();
        closeButton.OnClick.AddListener(() =>
        {
            if (dialog.CanClose)
            {
                dialog.Hide();
            }
        });

        BuildContent(dialog, window, art);
        DialogTitle.Place(window, WindowSize);
    }

    /// <summary>The window's title: placed and styled by <see cref="DialogTitle.Place"/> once the content is built.</summary>
    protected static Label AddTitle(Node window, string text, float size = 64f) =>
        AddLabel(window, DialogTitle.Name, text, size, Vector2.Zero, new Vector2(760f, DialogTitle.Height), Color.White);

    /// <summary>Fills the window.</summary>
    protected abstract void BuildContent(TDialog dialog, Node window, GameArt art);

    /// <summary>A label child with the house text style.</summary>
    protected static Label AddLabel(Node parent, string name, string text, float size, Vector2 position, Vector2 box, Color? color = null)
    {
        var node = parent.CreateChild(name);
        var rect = node.AddComponent<RectTransform>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = box;
        var label = node.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color ?? TextColor;
        return label;
    }

    /// <summary>A rounded button with a caption: green for go, yellow for buy.</summary>
    protected static Button AddButton(Node parent, string name, string caption, Vector2 position, Vector2 size, GameArt art, bool buy = false)
    {
        var node = parent.CreateChild(name);
        var rect = node.AddComponent<RectTransform>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        var sprite = art.Get(buy ? "button-buy" : "button-go");
        if (sprite is not null)
        {
            var image = node.AddComponent<Image>();
            image.Sprite = sprite;
            image.Type = ImageType.Sliced;
        }
        else
        {
            var shape = node.AddComponent<ShapeGraphic>();
            shape.Color = buy ? Color.FromHex("#F6B22A") : Color.FromHex("#5DBE3A");
            shape.CornerRadius = size.Y * 0.3f;
        }

        var button = node.AddComponent<Button>();
        var captionNode = node.CreateChild("Caption");
        captionNode.AddComponent<RectTransform>().Stretch();
        var label = captionNode.AddComponent<Label>();
        label.Text = caption;
        label.FontSize = size.Y * 0.42f;
        label.Color = Color.White;
        label.OutlineColor = OutlineColor;
        label.OutlineWidth = 3f;
        return button;
    }
}
