using System.Numerics;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;

/// <summary>
/// Slides an on/off switch's knob to its side whenever the switch changes, over <see cref="Seconds"/>;
/// the toggle's value and event are the toggle's own and change at once. At rest it moves nothing.
/// </summary>
public sealed class SwitchSlide : SceneComponent
{
    public const float Seconds = 0.14f;

    public Toggle toggle = null!;
    public RectangleTransform knob = null!;

    /// <summary>The knob's x when off; on, it stands at the mirrored place.</summary>
    public float offX = -50f;

    protected override void OnFirstRun() => knob.AnchoredPosition = knob.AnchoredPosition with { X = Target };

    protected override void OnFrameStep()
    {
        float x = knob.AnchoredPosition.X, target = Target;
        if (x == target)
        {
            return;
        }

        float step = 2f * MathF.Abs(offX) * Engine.Time.UnscaledDeltaTime / Seconds;
        x = MathF.Abs(target - x) <= step ? target : x + MathF.Sign(target - x) * step;
        knob.AnchoredPosition = new Vector2(x, knob.AnchoredPosition.Y);
    }

    private float Target => toggle.IsOn ? -offX : offX;
}
