using System.Numerics;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;

/// <summary>
/// Answers every counted tap: the wheel squashes (lower, never wider than its square) and bounces back over
/// <see cref="SquashSeconds"/>, and a "+1" floats up from the wheel and fades. The floating labels take
/// no presses, so a tap under one reaches the wheel; they stay inside the wheel's square, so what a tap
/// changes on screen is that square alone. When both have played out nothing moves any more.
/// </summary>
public sealed class TapFeedback : SceneComponent
{
    public const float SquashSeconds = 0.3f;
    public const float FloatSeconds = 0.6f;
    public const float FloatRise = 150f;
    private const float SquashDepth = 0.07f;

    // Where successive "+1"s start, across the wheel's upper half (canvas units from its centre).
    private static readonly Vector2[] Starts = [new(-110f, 70f), new(120f, 110f), new(-20f, 140f), new(70f, 50f), new(-170f, 120f)];

    public RectangleTransform wheel = null!;
    public TextLabel[] floaters = [];
    private float[] ages = [];
    private float[] startHeights = [];
    private float squashAge = float.PositiveInfinity;
    private int nextFloater;
    private int nextStart;

    /// <summary>A counted tap.</summary>
    public void Play()
    {
        squashAge = 0f;
        if (floaters.Length == 0)
        {
            return;
        }

        if (ages.Length != floaters.Length)
        {
            ages = new float[floaters.Length];
            Array.Fill(ages, float.PositiveInfinity);
            startHeights = new float[floaters.Length];
        }

        int index = nextFloater;
        nextFloater = (nextFloater + 1) % floaters.Length;
        ages[index] = 0f;
        var floater = floaters[index];
        floater.SceneObject.Transform.AnchoredPosition = Starts[nextStart];
        startHeights[index] = Starts[nextStart].Y;
        nextStart = (nextStart + 1) % Starts.Length;
        floater.Colour = floater.Colour.WithAlpha(1f);
        floater.SceneObject.SetActive(true);
    }

    /// <summary>The wheel's scale <paramref name="seconds"/> after a tap: a squash that bounces and settles at one.</summary>
    public static Vector3 SquashAt(float seconds)
    {
        if (seconds >= SquashSeconds)
        {
            return Vector3.One;
        }

        float t = seconds / SquashSeconds;
        float wave = MathF.Cos(t * MathF.PI * 2.5f) * (1f - t) * (1f - t);
        return new Vector3(1f - SquashDepth * 0.3f * MathF.Max(0f, -wave), 1f - SquashDepth * wave, 1f);
    }

    protected override void OnFrameStep()
    {
        // Ages go on every frame; what is shown moves on the wheel's animation frames (and at the end).
        float dt = Engine.Time.DeltaTime;
        bool show = PinwheelSpin.IsAnimationFrame(Engine);
        if (squashAge < SquashSeconds)
        {
            squashAge += dt;
            if (show || squashAge >= SquashSeconds)
            {
                wheel.LocalScale = SquashAt(squashAge);
            }
        }

        for (int i = 0; i < ages.Length; i++)
        {
            if (ages[i] >= FloatSeconds)
            {
                continue;
            }

            ages[i] += dt;
            var floater = floaters[i];
            if (ages[i] >= FloatSeconds)
            {
                floater.SceneObject.SetActive(false);
                continue;
            }

            if (!show)
            {
                continue;
            }

            float t = ages[i] / FloatSeconds;
            var start = startHeights[i];
            var position = floater.SceneObject.Transform.AnchoredPosition;
            floater.SceneObject.Transform.AnchoredPosition = position with { Y = start + FloatRise * (1.4f * t - 0.5f * t * t) / 0.9f };
            floater.Colour = floater.Colour.WithAlpha(t < 0.5f ? 1f : 1f - (t - 0.5f) * 2f);
        }
    }
}
