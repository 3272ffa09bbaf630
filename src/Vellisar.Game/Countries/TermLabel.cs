/*
 * Writes the translated term into the Label on the same node. It applies the text on every enable
 * and listens for language changes only while enabled, so a change missed while disabled is caught
 * up on the next enable.
 */
using Vellisar.Engine.Localization;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Core;

namespace Vellisar.Game.Countries;

/// <summary>Keeps a label showing the translation of its term, also after the language changes.</summary>
public sealed class TermLabel : Component
{
    private readonly ILocalization? _localization;
    private readonly BroadcastHandler _onLanguage;

    public TermLabel(ILocalization? localization = null)
    {
        _localization = localization;
        _onLanguage = Apply;
    }

    /// <summary>
    /// Setting this does not redraw the label; the new term appears at the next enable or language
    /// change.
    /// </summary>
    public string Term { get; set; } = string.Empty;

    protected override void OnEnable()
    {
        Messenger.AddListener(MessengerKeys.LANGUAGE_CHANGED, _onLanguage);
        Apply();
    }

    protected override void OnDisable() => Messenger.RemoveListenerIfContains(MessengerKeys.LANGUAGE_CHANGED, _onLanguage);

    private void Apply()
    {
        if (Node.GetComponent<Label>() is { } label)
        {
            // Without a localization the raw term is shown.
            label.Text = _localization?.Translate(Term) ?? Term;
        }
    }
}
