namespace Vellisar.Game.Services;

/// <summary>Opens a web page or a mail link in the desktop's own program.</summary>
public interface IUrlOpener
{
    /// <summary>Returns false when the address is not an http, https or mailto link, or nothing could open it.</summary>
    bool Open(string address);

    /// <summary>
    /// Opens the link and tells, once the desktop's opener has answered, whether it was opened: false also when the
    /// opener started but could not open it (no browser or mail program). By default the answer of <see cref="Open"/>.
    /// </summary>
    Task<bool> OpenChecked(string address) => Task.FromResult(Open(address));
}
