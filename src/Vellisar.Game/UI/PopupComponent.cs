/*
 * Plays one notice at a time on a shared label and background. Awake publishes the instance
 * through LinkHandler and hides both graphics; InstantiateMessage then restarts their tweens for
 * each new text. Label, background and particle are each optional, and a missing one is skipped.
 */
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;
using Vellisar.Game.Services;

namespace Vellisar.Game.UI;

/// <summary>A short message that fades in and out over the screen ("not enough money" and similar notices).</summary>
public sealed class PopupComponent : Component
{
    public Graphic? Background { get; set; }

    public Label? Text { get; set; }

    /// <summary>An effect copied under the popup with every message (optional).</summary>
    public Template? Particle { get; set; }

    public string LastMessage => Text?.Text ?? string.Empty;

    protected override void Awake()
    {
        LinkHandler.PopupComponent = this;
        StopTweens();
        if (Text is not null)
        {
            Text.Alpha = 0f;
            Text.Node.LocalScale = System.Numerics.Vector3.One;
        }

        if (Background is not null)
        {
            Background.Alpha = 0f;
        }
    }

    protected override void OnDestroy()
    {
        // Another popup may have registered since, and its link must survive the end of this one.
        if (LinkHandler.PopupComponent == this)
        {
            LinkHandler.PopupComponent = null;
        }
    }

    public void InstantiateMessage(string text)
    {
        // Ends the tweens of a message still on screen, which could otherwise fade the new text
        // out early.
        StopTweens();
        if (Text is not null)
        {
            Text.Text = text;
            var label = Text;
            // 0.4 s in, 0.2 s of rest and 0.4 s out make 1 s in all; the shrink to 0.9 runs only
            // during the fade in.
            Text.FadeTo(1f, 0.4f).OnComplete(() => label.FadeTo(0f, 0.4f).SetDelay(0.2f));
            Text.Node.LocalScale = System.Numerics.Vector3.One;
            Text.Node.ScaleTo(0.9f, 0.4f);
        }

        if (Background is not null)
        {
            var background = Background;
            Background.FadeTo(1f, 0.4f).OnComplete(() => background.FadeTo(0f, 0.4f).SetDelay(0.2f));
        }

        if (Particle is not null)
        {
            Engine.Instantiate(Particle, Node);
        }
    }

    private void StopTweens()
    {
        Text?.KillTweens();
        Text?.Node.KillTweens();
        Background?.KillTweens();
    }
}
