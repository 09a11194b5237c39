using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;

/// <summary>
/// Turns the pinwheel with the player's taps: every tap gives the wheel a push, friction slows it
/// exponentially, and below <see cref="RestSpeed"/> it stops dead, so a wheel nobody taps stands still
/// and the screen has nothing to draw. Only the picture turns (the image's rotation); its rectangle,
/// sprites and hit test stay the game's own.
/// </summary>
public sealed class PinwheelSpin : SceneComponent
{
    /// <summary>Degrees per second one tap adds.</summary>
    public const float PushPerTap = 110f;

    /// <summary>The fastest the wheel turns, degrees per second.</summary>
    public const float MaxSpeed = 1500f;

    /// <summary>Friction: the speed falls by e every 1 / Friction seconds.</summary>
    public const float Friction = 1.4f;

    /// <summary>Below this speed (degrees per second) the wheel comes to rest.</summary>
    public const float RestSpeed = 8f;

    public Image wheel = null!;

    /// <summary>Degrees per second, clockwise.</summary>
    public float Speed { get; private set; }

    /// <summary>How far the wheel has turned, degrees clockwise in [0, 360).</summary>
    public float Angle { get; private set; }

    /// <summary>A counted tap pushes the wheel on.</summary>
    public void Push() => Speed = MathF.Min(MaxSpeed, Speed + PushPerTap);

    protected override void OnFrameStep()
    {
        if (Speed <= 0f)
        {
            return;
        }

        float dt = Engine.Time.DeltaTime;
        Angle = (Angle + Speed * dt) % 360f;
        Speed *= MathF.Exp(-Friction * dt);
        if (Speed < RestSpeed)
        {
            Speed = 0f;
        }

        wheel.Rotation = -Angle;
    }
}
