/*
 * Wraps another input target and singles out presses for PressedObject, while releases and keys
 * only pass through.
 */
using System.Numerics;
using Pinwhirl.Desktop.Haptics;
using Pinwhirl.Engine.Input;

namespace Pinwhirl.Desktop.Input;

/// <summary>Passes input on and tells <see cref="PressedObject"/> where each press went.</summary>
public sealed class PressNoticingTarget(IInputTarget inner, PressedObject pressed) : IInputTarget
{
    public void Pointer(PointerPhase phase, Vector2 screenPosition, int pointerId)
    {
        if (phase == PointerPhase.Pressed)
        {
            // Runs before the forward below, so PressedObject has been told by the time the inner
            // target receives the press.
            pressed.Pressed(screenPosition);
        }

        inner.Pointer(phase, screenPosition, pointerId);
    }

    public void Key(EngineKey key, bool down) => inner.Key(key, down);
}
