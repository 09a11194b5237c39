using System.Numerics;

namespace Pinwhirl.Engine.Input;

/// <summary>
/// Input events queued by the host between frames and dispatched one by one, in arrival order, at the
/// start of the next <see cref="GameEngine.Step"/>. A press and a release inside one frame are two events;
/// five presses in one frame are five presses.
/// </summary>
public sealed class InputQueue
{
    /// <summary>Queues a press or release at a screen position (pixels, lower-left origin).</summary>
    public void EnqueuePointer(PointerPhase phase, Vector2 screenPosition, int pointerId = 0) =>
        throw new NotImplementedException();

    /// <summary>Queues a key going down (true) or up (false).</summary>
    public void EnqueueKey(EngineKey key, bool down) => throw new NotImplementedException();

    /// <summary>True during a frame in which at least one press of <paramref name="key"/> arrived.</summary>
    public bool GetKeyDown(EngineKey key) => throw new NotImplementedException();

    /// <summary>Events waiting for the next frame.</summary>
    public int PendingCount => throw new NotImplementedException();
}
