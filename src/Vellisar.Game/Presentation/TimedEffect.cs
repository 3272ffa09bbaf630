using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Presentation;

/// <summary>
/// A pooled scene effect with a lifetime: started, it is shown and stepped on scaled time until its life is over,
/// then hidden to wait for its next use. Stepped by itself, so many of them allocate nothing.
/// </summary>
public abstract class TimedEffect : Component
{
    /// <summary>Seconds since the effect started.</summary>
    protected float Elapsed { get; private set; }

    /// <summary>The length of this life in seconds.</summary>
    protected float Life { get; private set; }

    /// <summary>Running; false once its life is over.</summary>
    public bool IsAlive { get; private set; }

    /// <summary>Starts a life of <paramref name="life"/> seconds and shows its first moment.</summary>
    protected void Begin(float life)
    {
        Elapsed = 0f;
        Life = life;
        IsAlive = true;
        Node.SetActive(true);
        Apply();
    }

    protected sealed override void Update()
    {
        if (!IsAlive)
        {
            return;
        }

        Elapsed += Engine.Time.DeltaTime;
        if (Elapsed >= Life)
        {
            IsAlive = false;
            Node.SetActive(false);
            return;
        }

        Apply();
    }

    /// <summary>Shows the effect at <see cref="Elapsed"/> of its <see cref="Life"/>.</summary>
    protected abstract void Apply();
}
