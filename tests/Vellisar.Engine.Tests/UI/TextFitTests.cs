/*
 * Checks the arithmetic that shrinks text into a box and how a label applies it. FitSize, Fits and
 * LineCount are driven directly with a fixed approximate measurer, so expected sizes can be worked
 * out by hand. The last test goes through a live scene and compares the size a label reports with
 * the size in its draw command.
 */
using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Tests.Input;
using Vellisar.Engine.UI;

namespace Vellisar.Engine.Tests.UI;

/// <summary>Text shrinks to fit its box and wraps only between words (metrics: 0.55 of the size per character, lines
/// 1.2 of it).</summary>
public sealed class TextFitTests
{
    private static readonly ApproximateTextMeasurer Metrics = new();

    [Theory]
    [InlineData("Accept", 40f, 400f, 80f, true, 40f)]
    [InlineData("Confidentiality", 40f, 200f, 80f, true, 23.3f)]
    [InlineData("two words", 40f, 120f, 200f, true, 40f)]
    [InlineData("a long line that wraps into lines", 40f, 400f, 200f, true, 40f)]
    [InlineData("a long line that wraps into lines", 40f, 400f, 80f, true, 33.3f)]
    [InlineData("unwrapped and too long", 40f, 300f, 80f, false, 23.8f)]
    [InlineData("Supercalifragilistic", 40f, 100f, 80f, true, 20f)]
    public void The_fitted_size_is_the_largest_at_which_every_word_and_line_fits(string text, float size, float width, float height, bool wrap, float expected)
    {
        var box = new Vector2(width, height);
        var fitted = TextFit.FitSize(Metrics, text, size, box, wrap);

        // Confidentiality at 23.3 takes 15 × 0.55 × 23.3, about 192 of the 200 units: the fit
        // keeps a small width margin.
        Assert.Equal(expected, fitted, 0.3f);
        if (fitted > size * TextFit.MinScale)
        {
            Assert.True(TextFit.Fits(Metrics, text, fitted, box, wrap));
        }
        else
        {
            // At the floor a text may still overflow: the size never drops further.
            Assert.False(TextFit.Fits(Metrics, text, fitted, new Vector2(width * TextFit.WidthSafety, height), wrap));
        }
    }

    [Fact]
    public void Lines_break_only_at_spaces_and_newlines()
    {
        Assert.Equal(1, TextFit.LineCount(Metrics, "Confidentiality", 40f, 100f, wrap: true));
        // "one two" needs 7 × 22 = 154, just over 150, so the three words take a line apiece.
        Assert.Equal(3, TextFit.LineCount(Metrics, "one two three", 40f, 150f, wrap: true));
        Assert.Equal(2, TextFit.LineCount(Metrics, "one\ntwo", 40f, 1000f, wrap: true));
        Assert.Equal(2, TextFit.LineCount(Metrics, "one two\nthree", 40f, 1000f, wrap: false));
    }

    [Fact]
    public void A_label_draws_at_its_fitted_size_and_works_it_out_again_when_its_text_changes()
    {
        using var s = new InputScene();
        var canvas = s.AddCanvas("canvas");
        var label = InputScene.Box(canvas.Node, "label", Vector2.Zero, new Vector2(200, 80)).AddComponent(new Label { Text = "Short", FontSize = 40f });
        s.Step();
        Assert.Equal(40f, label.FittedFontSize);

        // The new size is read before any frame runs, so it cannot depend on a step having
        // refreshed it.
        label.Text = "Confidentiality";
        Assert.Equal(23.3f, label.FittedFontSize, 0.3f);
        var drawn = s.Host.Step();
        var found = false;
        foreach (var c in drawn.Commands)
        {
            if (c.Kind == DrawKind.Text && ReferenceEquals(c.Source0, label))
            {
                Assert.Equal(label.FittedFontSize, c.FontSize);
                found = true;
            }
        }

        Assert.True(found, "the label was drawn");
        label.AutoFit = false;
        Assert.Equal(40f, label.FittedFontSize);
    }
}
