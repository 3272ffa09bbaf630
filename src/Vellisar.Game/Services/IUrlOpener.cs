namespace Vellisar.Game.Services;

/// <summary>Opens a web page or a mail link in the desktop's own program.</summary>
public interface IUrlOpener
{
    /// <summary>Returns false when the address is not an http, https or mailto link, or nothing could open it.</summary>
    bool Open(string address);
}
