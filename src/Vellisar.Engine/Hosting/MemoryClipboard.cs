namespace Vellisar.Engine.Hosting;

/// <summary>A clipboard of its own for hosts without a desktop (the headless host, tests).</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = string.Empty;

    public string GetText() => _text;

    public bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _text = text;
        return true;
    }
}
