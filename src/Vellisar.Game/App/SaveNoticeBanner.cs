using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;

namespace Vellisar.Game.App;

/// <summary>
/// A card over the map telling the player what happened to their save. Unlike the short popups it stays until the
/// player closes it with its button: a message about lost or repaired progress must not slip by unread. Several
/// messages come one after the other, each closed in turn.
/// </summary>
public sealed class SaveNoticeBanner : Component
{
    private readonly Queue<string> _waiting = new();

    public Label? Text { get; set; }

    public Label? DismissText { get; set; }

    public Button? DismissButton { get; set; }

    /// <summary>The card is up.</summary>
    public bool IsShown => Node.ActiveSelf;

    public string Message => Text?.Text ?? string.Empty;

    /// <summary>Messages waiting behind the one shown.</summary>
    public int Waiting => _waiting.Count;

    /// <summary>Raised when the player closes the last message.</summary>
    public event Action? Dismissed;

    /// <summary>Shows the text, or queues it behind the one already shown.</summary>
    public void Show(string text, string dismiss)
    {
        if (DismissText is not null)
        {
            DismissText.Text = dismiss;
        }

        if (IsShown)
        {
            if (text != Message && !_waiting.Contains(text))
            {
                _waiting.Enqueue(text);
            }

            return;
        }

        Display(text);
        Node.SetActive(true);
    }

    /// <summary>Closes the shown message: the next one takes its place, or the card goes.</summary>
    public void Dismiss()
    {
        if (!IsShown)
        {
            return;
        }

        if (_waiting.TryDequeue(out var next))
        {
            Display(next);
            return;
        }

        Node.SetActive(false);
        Display(string.Empty);
        Dismissed?.Invoke();
    }

    private void Display(string text)
    {
        if (Text is not null)
        {
            Text.Text = text;
        }
    }
}
