using Vellisar.Engine;
using Vellisar.Engine.Localization;

namespace Vellisar.Game.Services;

/// <summary>
/// Opens the game's links (the addresses are settings, <see cref="ServiceAddresses"/>) and, when the desktop cannot
/// open one (no opener, no browser or mail program), puts the address on the clipboard and hands the caller one line
/// to show: what happened and the address, so the player can paste it themselves.
/// </summary>
public sealed class LinkOpener
{
    /// <summary>"The link could not be opened; its address is on the clipboard: {0}".</summary>
    public const string NotOpenedCopied = "Link_not_opened_copied";

    /// <summary>"The link could not be opened. Its address: {0}" (the clipboard refused it too).</summary>
    public const string NotOpened = "Link_not_opened";

    private readonly IUrlOpener _opener;
    private readonly GameEngine _engine;
    private readonly ILocalization _localization;

    public LinkOpener(IUrlOpener opener, GameEngine engine, ILocalization localization)
    {
        _opener = opener;
        _engine = engine;
        _localization = localization;
    }

    /// <summary>Opens the link; if it cannot be opened, <paramref name="failed"/> gets the term of the line to show and
    /// the address (already on the clipboard when the term says so).</summary>
    public void Open(string address, Action<string, string> failed) =>
        _engine.Frames.Run(async () =>
        {
            if (!await _opener.OpenChecked(address).ConfigureAwait(true))
            {
                failed(Copy(address), address);
            }
        }, "Opening a link");

    /// <summary>Puts an address that could not be opened on the clipboard; the term of the line that says so.</summary>
    public string Copy(string address) => _engine.Platform.Clipboard.SetText(address) ? NotOpenedCopied : NotOpened;

    /// <summary>The line for a term of this class and an address, in the current language.</summary>
    public string Text(string term, string address) => _localization.Translate(term).Replace("{0}", address, StringComparison.Ordinal);
}
