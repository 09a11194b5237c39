using Microsoft.Xna.Framework;

namespace Pinwhirl.Bench.BareWindow;

/// <summary>
/// The start-up benchmark's baseline: a MonoGame window set up as the game's is (540 x 960, resizable,
/// 60 frames a second with a fixed time step) that only clears the screen. With PINWHIRL_FRAME_REPORT=1 it
/// prints the same marker lines as the game: "bench: first frame" once its first frame is presented and
/// "bench: frames N" every 15 frames.
/// </summary>
public sealed class BareWindowGame : Game
{
    private readonly bool report = Environment.GetEnvironmentVariable("PINWHIRL_FRAME_REPORT") == "1";
    private long frames;
    private bool presented;

    public BareWindowGame()
    {
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            SynchronizeWithVerticalRetrace = true,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "BareWindow";
    }

    protected override void Update(GameTime gameTime)
    {
        frames++;
        if (report && frames % 15 == 0)
        {
            Console.Out.WriteLine("bench: frames " + frames);
            Console.Out.Flush();
        }
    }

    protected override void Draw(GameTime gameTime) => GraphicsDevice.Clear(Color.CornflowerBlue);

    protected override void EndDraw()
    {
        base.EndDraw();
        if (report && !presented)
        {
            presented = true;
            Console.Out.WriteLine("bench: first frame");
            Console.Out.Flush();
        }
    }
}
