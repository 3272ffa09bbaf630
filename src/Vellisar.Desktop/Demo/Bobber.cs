using System.Numerics;
using Vellisar.Engine.Scenes;

namespace Vellisar.Desktop.Demo;

/// <summary>Floats a node up and down with a sine ease around where it started.</summary>
public sealed class Bobber : Component
{
    private Vector3 _origin;

    public float Amplitude { get; set; } = 0.15f;

    public float Period { get; set; } = 2.4f;

    protected override void Start() => _origin = Node.LocalPosition;

    protected override void Update()
    {
        var phase = (float)(Time.Time % Period) / Period;
        Node.LocalPosition = _origin + new Vector3(0, Amplitude * MathF.Sin(phase * MathF.PI * 2f), 0);
    }
}
