/*
 * Sends raw window events through an InputTranslator and checks the pointer and key calls that
 * come out. Run makes a new translator and Recorder for each sequence, so held buttons and fingers
 * are remembered from event to event but not between calls of Run. The ScreenMapping passed along
 * with each event decides where a window position lands on the screen. Mouse events carry window
 * pixels and finger events fractions of the window; both end up as screen pixels counted from the
 * lower left.
 */
using System.Numerics;
using Pinwhirl.Desktop.Input;
using Pinwhirl.Engine.Input;

namespace Pinwhirl.WindowTests;

public class InputTranslatorTests
{
    // The plain window: the screen is the window, 540 x 960.
    private static readonly ScreenMapping Window = new(540, 960, 540, 960);

    // A 1080 x 2400 phone in a 540 x 960 window: drawn at 0.4, 432 px wide, with 54 px bars left and right.
    private static readonly ScreenMapping Phone = new(540, 960, 1080, 2400);

    /// <summary>
    /// Keeps the calls in the order they arrive, so a test can check their count and sequence as
    /// well as their values.
    /// </summary>
    private sealed class Recorder : IInputTarget
    {
        public List<(PointerPhase Phase, Vector2 Position, int Id)> Pointers { get; } = [];
        public List<(EngineKey Key, bool Down)> Keys { get; } = [];

        public void Pointer(PointerPhase phase, Vector2 screenPosition, int pointerId) => Pointers.Add((phase, screenPosition, pointerId));

        public void Key(EngineKey key, bool down) => Keys.Add((key, down));
    }

    private static Recorder Run(ScreenMapping mapping, params RawInputEvent[] events)
    {
        var recorder = new Recorder();
        var translator = new InputTranslator();
        foreach (var input in events)
        {
            translator.Translate(input, mapping, recorder);
        }

        return recorder;
    }

    [Fact]
    public void Mouse_presses_flip_to_the_engines_lower_left_origin_and_all_count()
    {
        var events = new List<RawInputEvent>();
        for (int i = 0; i < 5; i++)
        {
            events.Add(new RawInputEvent(RawInputKind.MouseDown, 0, 0));
            events.Add(new RawInputEvent(RawInputKind.MouseUp, 0, 0));
        }

        // Button 3 comes out as pointer 2, just as button 2 comes out as pointer 1 in the
        // letterbox test: the pointer id is one less than the button number.
        events.Add(new RawInputEvent(RawInputKind.MouseDown, 539, 959, Button: 3));

        var recorder = Run(Window, [.. events]);

        // Five quick press and release pairs make ten calls and the last press one more, so a
        // merged or dropped click would show here.
        Assert.Equal(11, recorder.Pointers.Count);
        Assert.Equal(5, recorder.Pointers.Count(p => p.Phase == PointerPhase.Pressed && p.Id == 0));
        // A mouse position stands for the middle of its pixel. Pixel (0, 0) at the top left
        // becomes x = 0 + 0.5 and y = 960 - 0.5 = 959.5.
        Assert.Equal(new Vector2(0.5f, 959.5f), recorder.Pointers[0].Position);
        Assert.Equal((PointerPhase.Pressed, new Vector2(539.5f, 0.5f), 2), recorder.Pointers[^1]);
    }

    [Fact]
    public void A_touch_counts_once_though_sdl_also_reports_it_as_a_mouse_event()
    {
        // Five events go in and two calls are expected. Without the two special ids, one tap would
        // press twice. Finger fractions are scaled with no half pixel added: 0.5 of 540 x 960 is
        // exactly (270, 480).
        var recorder = Run(Window,
            new RawInputEvent(RawInputKind.FingerDown, 0.5f, 0.5f, TouchId: 7, FingerId: 1),
            new RawInputEvent(RawInputKind.MouseDown, 270, 480, MouseId: InputTranslator.TouchMouseId),
            new RawInputEvent(RawInputKind.FingerUp, 0.5f, 0.5f, TouchId: 7, FingerId: 1),
            new RawInputEvent(RawInputKind.MouseUp, 270, 480, MouseId: InputTranslator.TouchMouseId),
            // A touch SDL made from the mouse is not a second press either.
            new RawInputEvent(RawInputKind.FingerDown, 0.5f, 0.5f, TouchId: InputTranslator.MouseTouchId, FingerId: 0));

        Assert.Equal(
            [(PointerPhase.Pressed, new Vector2(270f, 480f), InputTranslator.FirstFingerPointerId),
             (PointerPhase.Released, new Vector2(270f, 480f), InputTranslator.FirstFingerPointerId)],
            recorder.Pointers);
    }

    [Fact]
    public void Fingers_down_together_get_their_own_pointers_and_a_lifted_one_frees_its_id()
    {
        int first = InputTranslator.FirstFingerPointerId;
        // Finger 100 takes the first id and finger 200 the next. Lifting 100 frees the first id
        // for finger 300, while 200 keeps its own until it lifts.
        var recorder = Run(Window,
            new RawInputEvent(RawInputKind.FingerDown, 0.25f, 0.5f, TouchId: 1, FingerId: 100),
            new RawInputEvent(RawInputKind.FingerDown, 0.75f, 0.5f, TouchId: 1, FingerId: 200),
            new RawInputEvent(RawInputKind.FingerUp, 0.25f, 0.5f, TouchId: 1, FingerId: 100),
            new RawInputEvent(RawInputKind.FingerDown, 0.5f, 0.25f, TouchId: 1, FingerId: 300),
            new RawInputEvent(RawInputKind.FingerUp, 0.75f, 0.5f, TouchId: 1, FingerId: 200),
            // A lift with no press seen (it began before the window had focus) is not passed on.
            new RawInputEvent(RawInputKind.FingerUp, 0.5f, 0.5f, TouchId: 1, FingerId: 999));

        Assert.Equal(
            [(PointerPhase.Pressed, first), (PointerPhase.Pressed, first + 1), (PointerPhase.Released, first),
             (PointerPhase.Pressed, first), (PointerPhase.Released, first + 1)],
            recorder.Pointers.Select(p => (p.Phase, p.Id)));
        // The second finger's x is 0.75 x 540 = 405, which shows that each pointer carries its own
        // finger's position.
        Assert.Equal(new Vector2(405f, 480f), recorder.Pointers[1].Position);
    }

    [Fact]
    public void On_a_letterboxed_phone_presses_map_to_device_pixels_and_presses_in_the_bars_are_dropped()
    {
        var recorder = Run(Phone,
            // Window centre -> device centre.
            new RawInputEvent(RawInputKind.MouseDown, 269.5f, 479.5f),
            new RawInputEvent(RawInputKind.MouseUp, 269.5f, 479.5f),
            // In the left bar: the press is dropped...
            new RawInputEvent(RawInputKind.MouseDown, 10, 480),
            // ...but the release of a press that slid off the screen still ends it, at the screen's edge.
            new RawInputEvent(RawInputKind.MouseDown, 60, 480, Button: 2),
            new RawInputEvent(RawInputKind.MouseUp, 10, 480, Button: 2));

        // Only the press in the bar is missing, so index 3 below is the release of button 2.
        Assert.Equal(4, recorder.Pointers.Count);
        // The pixel's middle is (270, 480). Less the 54 px bar and divided by 0.4, x is 216 / 0.4
        // = 540; y is 480 / 0.4 = 1200, and 2400 - 1200 is 1200 again.
        Assert.Equal(new Vector2(540f, 1200f), recorder.Pointers[0].Position);
        // The release at x = 10.5 lies left of the screen, so x is held at 0. Its y is 480.5 / 0.4
        // = 1201.25 from the top, which is 1198.75 from the bottom.
        Assert.Equal((PointerPhase.Released, new Vector2(0f, 1200f - 1.25f), 1), recorder.Pointers[3]);
        Assert.Equal((54f, 0f, 432f, 960f), Phone.Destination);
    }

    [Fact]
    public void Escape_is_the_back_key()
    {
        var recorder = Run(Window, new RawInputEvent(RawInputKind.BackDown, 0, 0), new RawInputEvent(RawInputKind.BackUp, 0, 0));

        Assert.Equal([(EngineKey.Back, true), (EngineKey.Back, false)], recorder.Keys);
    }
}
