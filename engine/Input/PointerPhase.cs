/*
 * Splits pointer input into presses and releases, which PointerDispatcher pairs by pointer id.
 */
namespace Pinwhirl.Engine.Input;

public enum PointerPhase
{
    Pressed,
    Released,
}
