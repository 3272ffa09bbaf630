using System.Globalization;
using System.Text;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;

namespace Vellisar.Game.Core;

/// <summary>
/// Writes text to whichever text component its object has. The text is a list of (pattern, arguments) pairs joined
/// by a delimiter; keys are shown as they stand, nothing is translated here. Without a text component the text is
/// dropped.
/// </summary>
public sealed class TextAdapter : Component
{
    public enum Type
    {
        NONE = 0,
        CANVAS_TEXT = 1,
        MESH_TEXT = 2,
        CANVAS_MESH_TEXT = 3,
    }

    private readonly List<(string Text, object?[]? Args)> _textKeyArgsPairList = new();
    private readonly StringBuilder _builder = new();
    private string _delimiter = string.Empty;
    private Type _type = Type.NONE;
    private Label? _canvasText;
    private TextRenderer? _meshText;
    private bool _initialized;
    private bool _textApplied;

    public Type TextType
    {
        get
        {
            Initialize();
            return _type;
        }
    }

    /// <summary>The text last written.</summary>
    public string Text { get; private set; } = string.Empty;

    public bool TextApplied => _textApplied;

    public string Delimiter
    {
        get => _delimiter;
        set => _delimiter = value ?? string.Empty;
    }

    /// <summary>Shows <paramref name="text"/> exactly as given.</summary>
    public void SetExactText(string text)
    {
        _textKeyArgsPairList.Clear();
        _textKeyArgsPairList.Add((text, null));
        Redraw();
    }

    public void SetText(string textKey)
    {
        _delimiter = string.Empty;
        _textKeyArgsPairList.Clear();
        _textKeyArgsPairList.Add((textKey, null));
        Redraw();
    }

    /// <summary>Shows <paramref name="textKey"/> as a composite pattern filled with <paramref name="args"/>.</summary>
    public void SetText(string textKey, params object?[] args)
    {
        _delimiter = string.Empty;
        _textKeyArgsPairList.Clear();
        _textKeyArgsPairList.Add((textKey, args));
        Redraw();
    }

    /// <summary>Appends one more pair, shown after the delimiter.</summary>
    public void AddText(string textKey, params object?[]? args)
    {
        _textKeyArgsPairList.Add((textKey, args));
        Redraw();
    }

    protected override void Awake() => Initialize();

    private void Initialize()
    {
        if (_initialized)
        {
            return;
        }

        _initialized = true;
        _canvasText = Node.GetComponent<Label>();
        if (_canvasText is not null)
        {
            _type = Type.CANVAS_TEXT;
            return;
        }

        // The engine has one world-space text; there is no separate canvas mesh text to look for.
        _meshText = Node.GetComponent<TextRenderer>();
        _type = _meshText is not null ? Type.MESH_TEXT : Type.NONE;
    }

    private void Redraw()
    {
        Initialize();
        _builder.Clear();
        for (int i = 0; i < _textKeyArgsPairList.Count; i++)
        {
            if (i > 0)
            {
                _builder.Append(_delimiter);
            }

            (string text, object?[]? args) = _textKeyArgsPairList[i];
            if (string.IsNullOrEmpty(text))
            {
                continue;
            }

            if (args is not null)
            {
                _builder.AppendFormat(CultureInfo.InvariantCulture, text, args);
            }
            else
            {
                _builder.Append(text);
            }
        }

        Text = _builder.ToString();
        switch (_type)
        {
            case Type.CANVAS_TEXT:
                _canvasText!.Text = Text;
                break;
            case Type.MESH_TEXT:
                _meshText!.Text = Text;
                break;
            default:
                return;
        }

        _textApplied = true;
    }
}
