using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Pinwhirl.Bench.BareWindow;

/// <summary>
/// The start-up benchmark's baseline: the least a game on this stack does. A MonoGame window set up as the
/// game's is (540 x 960, resizable) on MonoGame's own loop (fixed time step, 60 frames a second) that
/// clears the screen and draws one text with SpriteBatch and FontStashSharp every frame. With
/// PINWHIRL_FRAME_REPORT=1 it prints "bench: first frame" once its first frame (with the text) is presented.
/// </summary>
public sealed class BareWindowGame : Game
{
    private readonly bool report = Environment.GetEnvironmentVariable("PINWHIRL_FRAME_REPORT") == "1";
    private readonly string fontPath;
    private SpriteBatch? batch;
    private FontSystem? fonts;
    private bool presented;

    public BareWindowGame(string fontPath)
    {
        this.fontPath = fontPath;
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

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        fonts = new FontSystem();
        fonts.AddFont(File.ReadAllBytes(fontPath));
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        batch!.Begin();
        batch.DrawString(fonts!.GetFont(64), "Pinwhirl", new Vector2(140, 440), Color.White);
        batch.End();
    }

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

    protected override void UnloadContent()
    {
        fonts?.Dispose();
        batch?.Dispose();
    }
}
