/*
 * Puts a dissolve material on the node's sprite when enabled and hands out an action that plays
 * the dissolve and then destroys the node.
 */
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Locations;

/// <summary>Gives its sprite the dissolve material; the fill action dissolves the sprite, then removes the object.</summary>
public sealed class ShaderGrayScaleChanger : Component
{
    public const string FadeProperty = "_FadeAmount";
    public const float DissolveSeconds = 1.5f;

    private SpriteRenderer? _spriteRenderer;
    private Material? _material;

    protected override void OnEnable()
    {
        _spriteRenderer ??= Node.GetComponent<SpriteRenderer>();
        if (_spriteRenderer is null)
        {
            return;
        }

        // Created once per component, so animating its fade amount doesn't dissolve other sprites.
        _material ??= new Material(Material.DissolveShader);
        _spriteRenderer.Material = _material;
    }

    /// <summary>
    /// Only builds the action; the material is checked when it runs. Without one the node is
    /// destroyed at once.
    /// </summary>
    public Action GetFillAction() => () =>
    {
        if (_material is null)
        {
            Node.Destroy();
            return;
        }

        Engine.Tweens.MaterialFloat(_material, FadeProperty, 1f, DissolveSeconds).OnComplete(() => Node.Destroy());
    };
}
