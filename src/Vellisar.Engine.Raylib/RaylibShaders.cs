/*
 * Compiles two fragment shaders, one that turns pixels grey and one that drops pixels along a
 * noise pattern as a fade grows. The constructor loads both and records whether each really
 * compiled, so callers can check HasGrayscale or HasDissolve before using one. SetFade sends the
 * dissolve its values, and Dispose unloads only the shaders that loaded. The raylib calls need a
 * live graphics context, so an instance belongs between opening and closing the window.
 */
using Raylib_cs;

namespace Vellisar.Engine.Raylib;

/// <summary>The small material shaders: grey-scale and a noisy dissolve. Missing shaders fall back to tints.</summary>
internal sealed class RaylibShaders : IDisposable
{
    private const string GrayscaleSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            float grey = dot(texel.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(vec3(grey), texel.a);
        }
        """;

    /// <summary>
    /// Noise runs from 0 to just under 1 and a pixel is dropped when its noise is below fadeAmount,
    /// so 0 keeps every pixel and 1 drops them all. The pattern follows screen position, not
    /// texture position, in cells of 9 * pixelScale target pixels: 18 at a scale of 2.
    /// </summary>
    private const string DissolveSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float fadeAmount;
        uniform float pixelScale;
        out vec4 finalColor;
        float hash(vec2 p) { return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453); }
        float noise(vec2 p)
        {
            vec2 i = floor(p); vec2 f = fract(p); f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1, 0)), f.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), f.x), f.y);
        }
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            float n = noise(gl_FragCoord.xy / (9.0 * pixelScale));
            if (n < fadeAmount) discard;
            finalColor = texel;
        }
        """;

    private readonly int _fadeLocation;
    private readonly int _scaleLocation;

    public RaylibShaders()
    {
        Grayscale = Raylib_cs.Raylib.LoadShaderFromMemory(null, GrayscaleSource);
        Dissolve = Raylib_cs.Raylib.LoadShaderFromMemory(null, DissolveSource);
        // When compiling fails raylib hands back its default shader, which counts as valid, so the
        // id has to be compared too.
        HasGrayscale = Raylib_cs.Raylib.IsShaderValid(Grayscale) && Grayscale.Id != Rlgl.GetShaderIdDefault();
        HasDissolve = Raylib_cs.Raylib.IsShaderValid(Dissolve) && Dissolve.Id != Rlgl.GetShaderIdDefault();
        _fadeLocation = HasDissolve ? Raylib_cs.Raylib.GetShaderLocation(Dissolve, "fadeAmount") : -1;
        _scaleLocation = HasDissolve ? Raylib_cs.Raylib.GetShaderLocation(Dissolve, "pixelScale") : -1;
    }

    /// <summary>Target pixels per logical pixel, so the dissolve's grain keeps its size on the picture.</summary>
    public float PixelScale { get; set; } = 1f;

    public Shader Grayscale { get; }

    public Shader Dissolve { get; }

    public bool HasGrayscale { get; }

    public bool HasDissolve { get; }

    public void SetFade(float amount)
    {
        Raylib_cs.Raylib.SetShaderValue(Dissolve, _fadeLocation, amount, ShaderUniformDataType.Float);
        // The floor keeps the shader's divisor above zero (9 * 0.05 = 0.45). PixelScale reaches
        // the GPU only here, so a change waits for the next SetFade.
        Raylib_cs.Raylib.SetShaderValue(Dissolve, _scaleLocation, MathF.Max(PixelScale, 0.05f), ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        if (HasGrayscale)
        {
            Raylib_cs.Raylib.UnloadShader(Grayscale);
        }

        if (HasDissolve)
        {
            Raylib_cs.Raylib.UnloadShader(Dissolve);
        }
    }
}
