namespace Vellisar.Engine.Hosting;

/// <summary>The desktop's clipboard (text only). Used on the main thread.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or empty when it holds none.</summary>
    string GetText();

    /// <summary>Puts the text on the clipboard; false when the clipboard refused it.</summary>
    bool SetText(string text);
}
