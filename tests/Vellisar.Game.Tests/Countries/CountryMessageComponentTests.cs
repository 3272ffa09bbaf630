/*
 * Runs CountryMessageComponent in a test scene with 0.05 s frames and samples text and alpha on
 * either side of its phase changes.
 */
using Vellisar.Engine.Rendering;
using Vellisar.Game.Countries;

namespace Vellisar.Game.Tests.Countries;

public sealed class CountryMessageComponentTests
{
    [Fact]
    public void TheMessageFadesInStaysFadesOutAndTheObjectGoes()
    {
        var (host, scene) = TestScene.Create();
        using var _ = host;
        host.FrameTime = 0.05f;
        var node = scene.CreateRoot("message");
        var cloud = node.AddComponent<SpriteRenderer>();
        var text = node.CreateChild("text").AddComponent<TextRenderer>();
        cloud.Alpha = 0f;
        text.Alpha = 0f;
        var message = node.AddComponent<CountryMessageComponent>();
        message.Cloud = cloud;
        message.Text = text;

        message.ShowMessage("Welcome", 1f);
        var start = host.Engine.Time.Time;
        // Times count from the ShowMessage call. The small slack absorbs rounding in the summed
        // frame times, which could otherwise cost an extra frame.
        void RunTo(double seconds) => host.RunUntil(() => host.Engine.Time.Time - start >= seconds - 1e-6);

        // Delay 1 s, fade in 1.5 s, shown 5 s, fade out 1.5 s, removed 0.1 s later.
        RunTo(0.9);
        Assert.Equal(string.Empty, text.Text);
        RunTo(2.6);
        Assert.Equal("Welcome", text.Text);
        Assert.Equal(1f, cloud.Alpha);
        Assert.Equal(1f, text.Alpha);
        RunTo(7.4);
        Assert.Equal(1f, text.Alpha);
        // The fade ends at 1 + 1.5 + 5 + 1.5 = 9.0 s and the removal comes at 9.1 s, so 9.05 s
        // falls where the node is transparent but still exists.
        RunTo(9.05);
        Assert.Equal(0f, text.Alpha);
        Assert.Equal(0f, cloud.Alpha);
        Assert.False(node.IsDestroyed);
        RunTo(9.3);
        Assert.True(node.IsDestroyed);
    }
}
