/*
 * Runs one message's timeline as an async task, started by ShowMessage and cancelled through a
 * token when the component is destroyed.
 */
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;

namespace Vellisar.Game.Countries;

/// <summary>A message in a cloud over the map: fades in, stays five seconds, fades out and removes itself.</summary>
public sealed class CountryMessageComponent : Component
{
    public const float FadeSeconds = 1.5f;
    public const float ShownSeconds = 5f;
    public const float RemoveAfterSeconds = 0.1f;

    private readonly CancellationTokenSource _destroyed = new();

    public SpriteRenderer? Cloud { get; set; }

    public TextRenderer? Text { get; set; }

    public void ShowMessage(string message, float delay) => Frames.Run(() => Show(message, delay), nameof(CountryMessageComponent));

    protected override void OnDestroy() => _destroyed.Cancel();

    /// <summary>
    /// The fades are not awaited, so the delays must cover them. After the initial delay the text
    /// is set, 6.5 seconds pass for fade-in and reading, then 1.6 for fade-out, and the node goes
    /// after 8.1 seconds in total. Cancelling the token ends the wait, so a destroyed node is not
    /// touched again.
    /// </summary>
    private async Task Show(string message, float delay)
    {
        var token = _destroyed.Token;
        await Frames.Delay(delay, token);
        if (Text is not null)
        {
            Text.Text = message;
        }

        Cloud?.FadeTo(1f, FadeSeconds);
        Text?.FadeTo(1f, FadeSeconds);
        await Frames.Delay(FadeSeconds + ShownSeconds, token);

        Cloud?.FadeTo(0f, FadeSeconds);
        Text?.FadeTo(0f, FadeSeconds);
        await Frames.Delay(FadeSeconds + RemoveAfterSeconds, token);
        Node.Destroy();
    }
}
