using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;

namespace Vellisar.Desktop.Demo;

/// <summary>Runs a filled image's radial fill (and a timer arc's sweep) round and round, like a production timer.</summary>
public sealed class Spinner : Component
{
    public float Period { get; set; } = 3f;

    /// <summary>A ring or arc whose sweep follows the fill.</summary>
    public ShapeGraphic? Arc { get; set; }

    protected override void Update()
    {
        var t = (float)(Time.Time % Period) / Period;
        if (GetComponent<Image>() is { } image)
        {
            image.FillAmount = t;
        }

        if (Arc is not null)
        {
            Arc.Shape = ShapeKind.Arc;
            Arc.StartAngle = 90f;
            Arc.Sweep = -360f * t;
        }
    }
}
