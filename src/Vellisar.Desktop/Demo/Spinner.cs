using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;

namespace Vellisar.Desktop.Demo;

/// <summary>Runs a filled image's radial fill round and round, like a production timer.</summary>
public sealed class Spinner : Component
{
    public float Period { get; set; } = 3f;

    protected override void Update()
    {
        if (GetComponent<Image>() is { } image)
        {
            image.FillAmount = (float)(Time.Time % Period) / Period;
        }
    }
}
