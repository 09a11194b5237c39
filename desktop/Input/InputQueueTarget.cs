using System.Numerics;
using Pinwhirl.Engine.Input;

namespace Pinwhirl.Desktop.Input;

/// <summary>Hands translated input to the engine, which dispatches it at the start of the next frame.</summary>
public sealed class InputQueueTarget(InputQueue queue) : IInputTarget
{
    public void Pointer(PointerPhase phase, Vector2 screenPosition, int pointerId) =>
        queue.EnqueuePointer(phase, screenPosition, pointerId);

    public void Key(EngineKey key, bool down) => queue.EnqueueKey(key, down);
}
