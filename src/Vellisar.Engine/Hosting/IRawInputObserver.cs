using Vellisar.Engine.Input;

namespace Vellisar.Engine.Hosting;

/// <summary>An app that wants to see the raw input its host queued for a frame (before the engine dispatches it).</summary>
public interface IRawInputObserver
{
    void OnRawInput(ReadOnlySpan<RawInputEvent> events);
}
