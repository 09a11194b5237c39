using Pinwhirl.Engine.Input;

namespace Pinwhirl.Desktop.Input;

/// <summary>
/// Turns SDL's input events into the engine's pointer and key events.
/// <list type="bullet">
/// <item>Every mouse button press and release is passed on; mouse button N is pointer N - 1.</item>
/// <item>SDL reports a touch twice, as a finger and as a mouse event made from it; only the finger counts,
/// so each touch is one press. Likewise touches SDL makes from the mouse are ignored.</item>
/// <item>Each finger down gets its own pointer id (from <see cref="FirstFingerPointerId"/> up, the lowest
/// free one) until it lifts, so several fingers can press at once.</item>
/// <item>A press in a bar beside a letterboxed screen is dropped; a release is always passed on, so that a
/// press that slid off the screen still ends.</item>
/// </list>
/// </summary>
public sealed class InputTranslator
{
    /// <summary>SDL's mouse instance id for mouse events it made from touches.</summary>
    public const uint TouchMouseId = 0xFFFFFFFF;

    /// <summary>SDL's touch device id for touches it made from the mouse.</summary>
    public const long MouseTouchId = -1;

    public const int FirstFingerPointerId = 16;

    private readonly Dictionary<(long Touch, long Finger), int> fingers = [];

    public void Translate(RawInputEvent input, ScreenMapping mapping, IInputTarget target)
    {
        switch (input.Kind)
        {
            case RawInputKind.MouseDown or RawInputKind.MouseUp:
                if (input.MouseId == TouchMouseId)
                {
                    return;
                }

                // Mouse positions are whole pixels: aim at the pixel's centre.
                Pointer(input.Kind == RawInputKind.MouseDown, input.X + 0.5f, input.Y + 0.5f, input.Button - 1, mapping, target);
                break;

            case RawInputKind.FingerDown:
                if (input.TouchId == MouseTouchId)
                {
                    return;
                }

                var key = (input.TouchId, input.FingerId);
                if (!fingers.TryGetValue(key, out int id))
                {
                    id = FreeFingerId();
                    fingers[key] = id;
                }

                if (!Pointer(true, input.X * mapping.WindowWidth, input.Y * mapping.WindowHeight, id, mapping, target))
                {
                    fingers.Remove(key);
                }

                break;

            case RawInputKind.FingerUp:
                if (input.TouchId == MouseTouchId || !fingers.Remove((input.TouchId, input.FingerId), out int lifted))
                {
                    return;
                }

                Pointer(false, input.X * mapping.WindowWidth, input.Y * mapping.WindowHeight, lifted, mapping, target);
                break;

            case RawInputKind.BackDown:
                target.Key(EngineKey.Back, true);
                break;

            case RawInputKind.BackUp:
                target.Key(EngineKey.Back, false);
                break;
        }
    }

    /// <summary>Passes a press or release on; false when a press was dropped for landing outside the screen.</summary>
    private static bool Pointer(bool press, float windowX, float windowY, int pointerId, ScreenMapping mapping, IInputTarget target)
    {
        bool inside = mapping.TryWindowToScreen(windowX, windowY, out var screen);
        if (press && !inside)
        {
            return false;
        }

        target.Pointer(press ? PointerPhase.Pressed : PointerPhase.Released, screen, pointerId);
        return true;
    }

    private int FreeFingerId()
    {
        int id = FirstFingerPointerId;
        while (fingers.ContainsValue(id))
        {
            id++;
        }

        return id;
    }
}
