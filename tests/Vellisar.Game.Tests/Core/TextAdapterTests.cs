/*
 * Checks which text component of a node the adapter writes to and how it builds the string. Each
 * test creates a node in a headless engine, adds the text components first and the adapter last,
 * and then reads the text back from the component.
 */
using Vellisar.Engine;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.UI;
using Vellisar.Game.Core;

namespace Vellisar.Game.Tests.Core;

public sealed class TextAdapterTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Writes_to_the_label_first_and_formats_patterns_with_arguments()
    {
        var node = _host.Engine.Scenes.Persistent.CreateRoot("t");
        var label = node.AddComponent<Label>();
        node.AddComponent<TextRenderer>();
        var adapter = node.AddComponent<TextAdapter>();

        // The node carries both a label and a mesh text, and the label receives the result.
        adapter.SetText("{0:00}:{1:00}", 5L, 7L);

        Assert.Equal(TextAdapter.Type.CANVAS_TEXT, adapter.TextType);
        Assert.Equal("05:07", label.Text);

        // Exact text bypasses formatting; read as a pattern, these braces would be invalid.
        adapter.SetExactText("{not a pattern}");
        Assert.Equal("{not a pattern}", label.Text);
    }

    [Fact]
    public void Pairs_are_joined_by_the_delimiter_and_empty_patterns_add_nothing()
    {
        var node = _host.Engine.Scenes.Persistent.CreateRoot("t");
        var mesh = node.AddComponent<TextRenderer>();
        var adapter = node.AddComponent<TextAdapter>();

        adapter.SetText("Level {0}", 3);
        adapter.Delimiter = " / ";
        adapter.AddText(string.Empty, 1);
        adapter.AddText("max");

        Assert.Equal(TextAdapter.Type.MESH_TEXT, adapter.TextType);
        // The empty pattern contributes no characters but still gets its delimiter, hence two
        // slashes in a row: "Level 3", " / ", "", " / ", "max".
        Assert.Equal("Level 3 /  / max", mesh.Text);

        // SetText starts afresh, clearing the delimiter together with the old text.
        adapter.SetText("reset");
        Assert.Equal(string.Empty, adapter.Delimiter);
        Assert.Equal("reset", mesh.Text);
    }

    [Fact]
    public void Without_a_text_component_the_text_is_dropped()
    {
        var adapter = _host.Engine.Scenes.Persistent.CreateRoot("t").AddComponent<TextAdapter>();

        adapter.SetText("ignored");

        Assert.Equal(TextAdapter.Type.NONE, adapter.TextType);
        Assert.False(adapter.TextApplied);
    }
}
