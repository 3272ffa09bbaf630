using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Progression;

namespace Vellisar.Game.Tutorial;

/// <summary>
/// Marks a main-screen button as hidden until its feature opens. The scene's <see cref="UILockManager"/> finds the
/// marks when it starts; a button built later registers itself when it starts.
/// </summary>
public sealed class UILockTarget : Component
{
    public GameExtensionType Extension { get; set; }

    public CanvasGroup Group => Node.GetOrAddComponent<CanvasGroup>();

    protected override void Start()
    {
        if (Engine.FindObjectOfType<UILockManager>() is { } manager && !manager.IsRegistered(Extension))
        {
            manager.Register(Extension, Group);
        }
    }
}
