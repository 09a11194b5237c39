using System.Numerics;
using Pinwhirl.Engine.Input;

namespace Pinwhirl.Desktop.Input;

/// <summary>Where translated input goes: the engine's input queue, or a recorder in tests.</summary>
public interface IInputTarget
{
    void Pointer(PointerPhase phase, Vector2 screenPosition, int pointerId);

    void Key(EngineKey key, bool down);
}
