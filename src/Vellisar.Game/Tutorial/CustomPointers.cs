using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Tutorial;

/// <summary>The scene pointers of the main scene.</summary>
public sealed class CustomPointers : Component
{
    private readonly List<AbstractCustomPointer> _pointers = new();

    public IReadOnlyList<AbstractCustomPointer> Pointers => _pointers;

    public void Add(AbstractCustomPointer pointer) => _pointers.Add(pointer);

    /// <summary>The first scene pointer of that type, or null.</summary>
    public AbstractCustomPointer? Get(PointerType type)
    {
        foreach (var pointer in _pointers)
        {
            if (pointer.PointerType == type)
            {
                return pointer;
            }
        }

        return null;
    }
}
