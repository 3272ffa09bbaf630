using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;

namespace Vellisar.Game.App;

/// <summary>
/// A card over the map telling the player what happened to their save. Unlike the short popups it stays until the
/// player closes it with its button: a message about lost or repaired progress must not slip by unread.
/// </summary>
public sealed class SaveNoticeBanner : Component
{
    public Label? Text { get; set; }

    public Label? DismissText { get; set; }

    public Button? DismissButton { get; set; }

    /// <summary>The card is up.</summary>
    public bool IsShown => Node.ActiveSelf;

    public string Message => Text?.Text ?? string.Empty;

    /// <summary>Raised when the player closes the card.</summary>
    public event Action? Dismissed;

    /// <summary>Shows the text (a second message while the card is up joins the first).</summary>
    public void Show(string text, string dismiss)
    {
        if (Text is not null)
        {
            Text.Text = IsShown && Text.Text.Length > 0 && Text.Text != text ? Text.Text + "\n\n" + text : text;
        }

        if (DismissText is not null)
        {
            DismissText.Text = dismiss;
        }

        Node.SetActive(true);
    }

    public void Dismiss()
    {
        if (!IsShown)
        {
            return;
        }

        Node.SetActive(false);
        if (Text is not null)
        {
            Text.Text = string.Empty;
        }

        Dismissed?.Invoke();
    }
}
