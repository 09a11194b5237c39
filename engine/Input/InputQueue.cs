using System.Numerics;

namespace Pinwhirl.Engine.Input;

/// <summary>
/// Input events queued by the host between frames and dispatched one by one, in arrival order, at the
/// start of the next <see cref="GameEngine.Step"/>. A press and a release inside one frame are two events;
/// five presses in one frame are five presses. The host may queue from any thread; the events are
/// dispatched on the thread that steps the engine.
/// </summary>
public sealed class InputQueue
{
    private static readonly int KeyCount = Enum.GetValues<EngineKey>().Length;

    private readonly object gate = new();
    private readonly bool[] keyDown = new bool[KeyCount];
    private readonly bool[] keyHeld = new bool[KeyCount];
    private List<QueuedInput> pending = [];
    private List<QueuedInput> taken = [];

    /// <summary>Queues a press or release at a screen position (pixels, lower-left origin).</summary>
    public void EnqueuePointer(PointerPhase phase, Vector2 screenPosition, int pointerId = 0)
    {
        lock (gate)
        {
            pending.Add(new QueuedInput(new PointerEvent(phase, screenPosition, pointerId), default, false, IsKey: false));
        }
    }

    /// <summary>Queues a key going down (true) or up (false).</summary>
    public void EnqueueKey(EngineKey key, bool down)
    {
        lock (gate)
        {
            pending.Add(new QueuedInput(default, key, down, IsKey: true));
        }
    }

    /// <summary>True during a frame in which at least one press of <paramref name="key"/> arrived.</summary>
    public bool GetKeyDown(EngineKey key) => (uint)key < (uint)KeyCount && keyDown[(int)key];

    /// <summary>True while the key is held: its last event dispatched so far was a press.</summary>
    public bool GetKey(EngineKey key) => (uint)key < (uint)KeyCount && keyHeld[(int)key];

    /// <summary>Events waiting for the next frame.</summary>
    public int PendingCount
    {
        get
        {
            lock (gate)
            {
                return pending.Count;
            }
        }
    }

    /// <summary>
    /// Starts a frame's input: clears the keys that went down last frame and hands over the queued events
    /// (the returned list is reused; events queued from now on wait for the next frame).
    /// </summary>
    internal List<QueuedInput> BeginFrame()
    {
        Array.Clear(keyDown);
        lock (gate)
        {
            taken.Clear();
            (pending, taken) = (taken, pending);
        }

        return taken;
    }

    internal void ApplyKey(EngineKey key, bool down)
    {
        if ((uint)key >= (uint)KeyCount)
        {
            return;
        }

        keyHeld[(int)key] = down;
        if (down)
        {
            keyDown[(int)key] = true;
        }
    }
}
