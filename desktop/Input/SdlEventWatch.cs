using System.Runtime.InteropServices;
using Pinwhirl.Desktop.Platform;

namespace Pinwhirl.Desktop.Input;

/// <summary>
/// Sees every SDL input event as SDL queues it, through SDL_AddEventWatch on MonoGame's SDL. MonoGame's
/// polled mouse state only tells where the buttons are at the frame, so a press and release that fall
/// between two frames never show there; the watch sees both.
/// </summary>
/// <remarks>
/// The callback is a static method marked for native callers, so there is no delegate the garbage
/// collector could take away; the watch itself is reached through a GC handle passed as SDL's user data
/// and kept until <see cref="Dispose"/>. The callback only copies the event into a list under a lock;
/// the main thread takes the list with <see cref="TakePending"/> before each frame.
/// </remarks>
public sealed unsafe class SdlEventWatch : IDisposable
{
    private const uint SdlWindowEvent = 0x200;
    private const uint SdlKeyDown = 0x300;
    private const uint SdlKeyUp = 0x301;
    private const uint SdlMouseButtonDown = 0x401;
    private const uint SdlMouseButtonUp = 0x402;
    private const uint SdlFingerDown = 0x700;
    private const uint SdlFingerUp = 0x701;
    private const int SdlkEscape = 27;
    private const int SdlkAcBack = 0x40000000 | 270;
    private const byte SdlWindowShown = 1;
    private const byte SdlWindowHidden = 2;
    private const byte SdlWindowMinimized = 7;
    private const byte SdlWindowRestored = 9;

    private readonly object gate = new();
    private readonly delegate* unmanaged<delegate* unmanaged<IntPtr, IntPtr, int>, IntPtr, void> deleteWatch;
    private List<RawInputEvent> pending = new(64);
    private List<RawInputEvent> taken = new(64);
    private GCHandle self;
    private int windowChanged;
    private List<bool> visibility = new(4);

    private SdlEventWatch()
    {
        var addWatch = (delegate* unmanaged<delegate* unmanaged<IntPtr, IntPtr, int>, IntPtr, void>)SdlLibrary.Export("SDL_AddEventWatch");
        deleteWatch = (delegate* unmanaged<delegate* unmanaged<IntPtr, IntPtr, int>, IntPtr, void>)SdlLibrary.Export("SDL_DelEventWatch");
        self = GCHandle.Alloc(this);
        addWatch(&OnSdlEvent, GCHandle.ToIntPtr(self));
    }

    /// <summary>Registers the watch with MonoGame's SDL (after the window exists).</summary>
    public static SdlEventWatch Start() => new();

    /// <summary>Events seen since the last call, oldest first. The list is reused: read it before the next call.</summary>
    public List<RawInputEvent> TakePending()
    {
        taken.Clear();
        lock (gate)
        {
            (pending, taken) = (taken, pending);
        }

        return taken;
    }

    /// <summary>
    /// Whether the window went out of sight (true: minimised or hidden) or came back (false: restored or
    /// shown), in the order SDL reported it since the last call.
    /// </summary>
    public bool[] TakeVisibilityChanges()
    {
        lock (gate)
        {
            var changes = visibility.ToArray();
            visibility.Clear();
            return changes;
        }
    }

    /// <summary>True once after SDL reported the window shown, exposed, resized or the like.</summary>
    public bool TakeWindowChanged() => Interlocked.Exchange(ref windowChanged, 0) != 0;

    public void Dispose()
    {
        if (!self.IsAllocated)
        {
            return;
        }

        deleteWatch(&OnSdlEvent, GCHandle.ToIntPtr(self));
        self.Free();
    }

    private void Add(in RawInputEvent input)
    {
        lock (gate)
        {
            pending.Add(input);
        }
    }

    [UnmanagedCallersOnly]
    private static int OnSdlEvent(IntPtr userData, IntPtr sdlEvent)
    {
        // Nothing may be thrown back into SDL: a failure here loses this one event, not the game.
        try
        {
            if (GCHandle.FromIntPtr(userData).Target is SdlEventWatch watch)
            {
                if (*(uint*)sdlEvent == SdlWindowEvent)
                {
                    Interlocked.Exchange(ref watch.windowChanged, 1);

                    // SDL_WindowEvent: type, timestamp, windowID (u32), event (u8), ...
                    byte windowEvent = ((byte*)sdlEvent)[12];
                    if (windowEvent is SdlWindowHidden or SdlWindowMinimized or SdlWindowShown or SdlWindowRestored)
                    {
                        lock (watch.gate)
                        {
                            watch.visibility.Add(windowEvent is SdlWindowHidden or SdlWindowMinimized);
                        }
                    }
                }
                else if (Copy((byte*)sdlEvent, out var input))
                {
                    watch.Add(input);
                }
            }
        }
        catch (Exception)
        {
            // See above.
        }

        return 1;
    }

    /// <summary>Copies the fields the game needs out of an SDL_Event (SDL 2 layouts).</summary>
    private static bool Copy(byte* e, out RawInputEvent input)
    {
        uint type = *(uint*)e;
        switch (type)
        {
            case SdlMouseButtonDown or SdlMouseButtonUp:
                // SDL_MouseButtonEvent: type, timestamp, windowID, which (u32), button, state, clicks, pad, x, y (s32)
                input = new RawInputEvent(
                    type == SdlMouseButtonDown ? RawInputKind.MouseDown : RawInputKind.MouseUp,
                    *(int*)(e + 20), *(int*)(e + 24), MouseId: *(uint*)(e + 12), Button: e[16]);
                return true;

            case SdlFingerDown or SdlFingerUp:
                // SDL_TouchFingerEvent: type, timestamp, touchId (s64), fingerId (s64), x, y (float 0..1), ...
                input = new RawInputEvent(
                    type == SdlFingerDown ? RawInputKind.FingerDown : RawInputKind.FingerUp,
                    *(float*)(e + 24), *(float*)(e + 28), TouchId: *(long*)(e + 8), FingerId: *(long*)(e + 16));
                return true;

            case SdlKeyDown or SdlKeyUp:
                // SDL_KeyboardEvent: type, timestamp, windowID, state, repeat, pad, pad, keysym { scancode, sym, mod }
                int sym = *(int*)(e + 20);
                bool repeat = e[13] != 0;
                if ((sym == SdlkEscape || sym == SdlkAcBack) && !repeat)
                {
                    input = new RawInputEvent(type == SdlKeyDown ? RawInputKind.BackDown : RawInputKind.BackUp, 0, 0);
                    return true;
                }

                break;
        }

        input = default;
        return false;
    }
}
