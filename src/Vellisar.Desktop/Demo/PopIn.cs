using System.Numerics;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;

namespace Vellisar.Desktop.Demo;

/// <summary>Pops a node in with a back-out overshoot, holds it, then fades its canvas group away.</summary>
public sealed class PopIn : Component
{
    private float _age = -1f;

    public float Duration { get; set; } = 0.35f;

    public float Hold { get; set; } = 1.2f;

    public void Play()
    {
        _age = 0f;
        Node.SetActive(true);
        Apply();
    }

    protected override void Update()
    {
        if (_age < 0f)
        {
            return;
        }

        _age += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        var t = Math.Clamp(_age / Duration, 0f, 1f);
        var s = BackOut(t);
        Node.LocalScale = new Vector3(s, s, 1f);
        if (GetComponent<CanvasGroup>() is { } group)
        {
            var fade = Math.Clamp((_age - Duration - Hold) / 0.4f, 0f, 1f);
            group.Alpha = 1f - fade;
        }
    }

    /// <summary>Back-out easing: overshoots a little, then settles at 1.</summary>
    private static float BackOut(float t)
    {
        const float c1 = 1.70158f;
        const float c3 = c1 + 1f;
        var u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }
}
