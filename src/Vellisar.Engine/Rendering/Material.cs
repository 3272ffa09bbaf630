namespace Vellisar.Engine.Rendering;

/// <summary>
/// A named effect with float properties, read by the backend: "Grayscale", "Dissolve" ("_FadeAmount" 0..1 eats the
/// image away), "RadialArc" ("_Arc2" degrees left uncovered, 0..360). Unknown shaders draw as plain sprites.
/// </summary>
public sealed class Material
{
    public const string DefaultShader = "Default";
    public const string GrayscaleShader = "Grayscale";
    public const string DissolveShader = "Dissolve";
    public const string RadialArcShader = "RadialArc";

    private readonly Dictionary<string, float> _floats = new();

    public Material(string shader = DefaultShader)
    {
        Shader = shader;
    }

    public string Shader { get; }

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public Material Clone()
    {
        var copy = new Material(Shader);
        foreach (var (k, v) in _floats)
        {
            copy._floats[k] = v;
        }

        return copy;
    }
}
