/*
 * Plays a YoyoEffect on a canvas child, tracks how far it moves, then deactivates the node and
 * checks that position and scale are back at their starting values.
 */
using System.Numerics;
using Vellisar.Engine;
using Vellisar.Engine.UI;
using Vellisar.Game.Tutorial;

namespace Vellisar.Game.Tests.Tutorial;

public sealed class YoyoEffectTests
{
    [Fact]
    public void An_element_bobs_within_its_amplitude_and_is_back_in_place_when_switched_off()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register(0, "T", _ => { });
        host.Engine.Scenes.LoadScene(0);
        host.Step();
        var canvas = host.Engine.Scenes.ActiveScene!.CreateRoot("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        var node = canvas.CreateChild("Hand");
        var rect = node.AddComponent<RectTransform>();
        rect.AnchoredPosition = new Vector2(10, 100);
        // Inactive while it is set up, so the effect first becomes active with all its settings
        // and the resting position in place.
        node.SetActive(false);
        var yoyo = node.AddComponent<YoyoEffect>();
        yoyo.Amplitude = 20f;
        yoyo.Duration = 0.5f;
        yoyo.ScaleEnabled = true;
        yoyo.MaxScale = 1.2f;
        node.SetActive(true);

        var lowest = float.MaxValue;
        var highest = float.MinValue;
        // 90 frames of 1/60 s make 1.5 s, three times the Duration, enough to reach both ends of
        // the movement.
        for (var i = 0; i < 90; i++)
        {
            host.Step();
            lowest = MathF.Min(lowest, rect.AnchoredPosition.Y);
            highest = MathF.Max(highest, rect.AnchoredPosition.Y);
        }

        Assert.True(yoyo.IsPlaying);
        // The element rests at Y 100 and moves up by 20, so Y runs from 100 to 120. The margins
        // allow for frames that miss the exact ends.
        Assert.InRange(lowest, 99.9f, 101f);
        Assert.InRange(highest, 119f, 120.1f);

        node.SetActive(false);
        Assert.Equal(new Vector2(10, 100), rect.AnchoredPosition);
        Assert.Equal(Vector3.One, node.LocalScale);
        Assert.False(yoyo.IsPlaying);
    }
}
