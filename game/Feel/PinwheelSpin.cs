using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;

/// <summary>
/// Turns the pinwheel with the player's taps: every tap gives the wheel a push, friction slows it
/// exponentially, and below <see cref="RestSpeed"/> it stops dead, so a wheel nobody taps stands still
/// and the screen has nothing to draw. Only the picture turns (the image's rotation); its rectangle,
/// sprites and hit test stay the game's own. The picture is turned on every second frame only
/// (<see cref="IsAnimationFrame"/>), which looks smooth on a spinning wheel and draws it half as often;
/// the tap feedback moves on the same frames, so they are drawn together.
/// </summary>
public sealed class PinwheelSpin : SceneComponent
{
    /// <summary>Degrees per second one tap adds.</summary>
    public const float PushPerTap = 110f;

    /// <summary>
    /// The fastest the wheel turns, degrees per second: 30 degrees a shown frame, well under the 45 at
    /// which a four-bladed wheel shown 30 times a second would seem to stand or turn backwards.
    /// </summary>
    public const float MaxSpeed = 900f;

    /// <summary>Friction: the speed falls by e every 1 / Friction seconds.</summary>
    public const float Friction = 1.4f;

    /// <summary>Below this speed (degrees per second) the wheel comes to rest.</summary>
    public const float RestSpeed = 8f;

    /// <summary>How often (at 60 frames a second) the shown picture follows the wheel's angle while it turns.</summary>
    public const float TurnsPerSecond = 30f;

    /// <summary>The frames on which the wheel's turn and the tap feedback are shown: every second one.</summary>
    public static bool IsAnimationFrame(GameEngine engine) => engine.Time.FrameCount % 2 == 0;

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

        if (Speed == 0f || IsAnimationFrame(Engine))
        {
            wheel.Rotation = -Angle;
        }
    }
}
