/*
 * Picks the branch InputTranslator takes, and so which RawInputEvent fields it reads.
 */
namespace Pinwhirl.Desktop.Input;

public enum RawInputKind
{
    MouseDown,
    MouseUp,
    FingerDown,
    FingerUp,
    BackDown,
    BackUp,
}
