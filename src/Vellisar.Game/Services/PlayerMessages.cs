using Vellisar.Engine.Core;
using Vellisar.Engine.Localization;

namespace Vellisar.Game.Services;

/// <summary>One short line for the player (the popup message of the main scene), by localisation term.</summary>
public sealed class PlayerMessages
{
    private readonly ILocalization? _localization;
    private readonly Log? _log;

    public PlayerMessages(ILocalization? localization = null, Log? log = null)
    {
        _localization = localization;
        _log = log;
    }

    /// <summary>The last line shown (or logged when no popup exists), for tests and the log.</summary>
    public string? LastMessage { get; private set; }

    public void Show(string term)
    {
        var text = _localization?.Translate(term) ?? term;
        LastMessage = text;
        if (LinkHandler.PopupComponent is { } popup)
        {
            popup.InstantiateMessage(text);
        }
        else
        {
            _log?.Info("Message for the player: " + text);
        }
    }
}
