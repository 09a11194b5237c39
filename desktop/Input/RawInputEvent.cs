namespace Pinwhirl.Desktop.Input;

/// <summary>
/// One SDL input event as the event watch copied it, untranslated. Mouse positions are window pixels
/// from the top left; finger positions are fractions (0..1) of the window from the top left.
/// </summary>
/// <param name="MouseId">SDL's mouse instance; <see cref="InputTranslator.TouchMouseId"/> for mouse events made from touches.</param>
/// <param name="Button">Mouse button, 1 = left.</param>
/// <param name="TouchId">SDL's touch device; <see cref="InputTranslator.MouseTouchId"/> for touches made from the mouse.</param>
public readonly record struct RawInputEvent(
    RawInputKind Kind,
    float X,
    float Y,
    uint MouseId = 0,
    byte Button = 1,
    long TouchId = 0,
    long FingerId = 0);
