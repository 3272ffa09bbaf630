using Vellisar.Engine.Hosting;

namespace Vellisar.Engine.Raylib;

/// <summary>The desktop's clipboard through the window's own connection to it.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib_cs.Raylib.GetClipboardText_() ?? string.Empty;

    public bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Raylib_cs.Raylib.SetClipboardText(text);
        return true;
    }
}
