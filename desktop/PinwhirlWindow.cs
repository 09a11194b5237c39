using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Pinwhirl.Desktop.Audio;
using Pinwhirl.Desktop.Haptics;
using Pinwhirl.Desktop.Input;
using Pinwhirl.Desktop.Options;
using Pinwhirl.Desktop.Platform;
using Pinwhirl.Desktop.Rendering;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Engine.Platform;
using Pinwhirl.Engine.Ui;
using Pinwhirl.Services;
using Pinwhirl.Services.Haptics;
using Pinwhirl.Services.Settings;
using Pinwhirl.Services.Sharing;

namespace Pinwhirl.Desktop;

/// <summary>
/// The game's window. MonoGame paces the loop at 60 frames a second (fixed time step on, so an idle game
/// sleeps between frames instead of spinning); the engine gets the real time since its last frame, capped
/// at <see cref="MaxFrameSeconds"/> so that a stall (a dragged window) does not eat the countdown.
/// </summary>
/// <remarks>
/// Each update: SDL's input events seen by the event watch go to the engine, then the engine steps one
/// frame; the engine's <see cref="GameEngine.FrameDrawn"/> hook draws the UI into the screen target, so
/// end-of-frame routines (the share screenshot) read the finished frame. Draw then puts the screen target
/// into the window (letterboxed for a device profile, shaken by a haptic pulse, with the device's notch
/// and system bar drawn over it), and MonoGame presents it.
/// </remarks>
public sealed class PinwhirlWindow : Game
{
    public const float MaxFrameSeconds = 1f / 3f;

    private static readonly Color Backdrop = new(12, 12, 16);

    private readonly HostOptions options;
    private readonly FontFaces fonts;
    private readonly GraphicsDeviceManager graphics;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly FrameReport report = new();
    private readonly InputTranslator translator = new();
    private readonly List<UiDrawItem> drawItems = new(256);

    private GameEngine? engine;
    private SoundEffectOutput? audio;
    private ShakeHapticFeedback? haptics;
    private SdlEventWatch? watch;
    private InputQueueTarget? inputTarget;
    private UiRenderer? renderer;
    private SpriteBatch? batch;
    private Texture2D? white;
    private RenderTarget2D? screenTarget;
    private double lastStep = -1;
    private bool firstFramePresented;
    private bool shutDown;

    public PinwhirlWindow(HostOptions options, FontFaces fonts)
    {
        this.options = options;
        this.fonts = fonts;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.WindowWidth,
            PreferredBackBufferHeight = options.WindowHeight,
            SynchronizeWithVerticalRetrace = true,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Pinwhirl";
    }

    /// <summary>The running engine (after the window has loaded).</summary>
    public GameEngine? Engine => engine;

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        white = new Texture2D(GraphicsDevice, 1, 1);
        white.SetData([Color.White]);
        renderer = new UiRenderer(GraphicsDevice, fonts);

        var (screenWidth, screenHeight) = ScreenSize();
        audio = new SoundEffectOutput(() => engine?.Time.UnscaledTime ?? 0);
        engine = new GameEngine(new EngineOptions
        {
            DataFolder = options.DataFolder,
            CacheFolder = options.CacheFolder,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            DotsPerInch = options.Device.DotsPerInch,
            SafeArea = options.Device.SafeArea(screenWidth, screenHeight),
            LogSinks = [new ConsoleLogSink()],
            AudioOutput = audio,
            FrameCapture = new RenderTargetCapture(() => screenTarget),
        });
        engine.Time.TargetFrameRate = 60;

        StandInServices.RegisterDefaults(engine, ServiceSettings.Load(options.ServicesFile, engine.Log));
        haptics = new ShakeHapticFeedback(() => clock.Elapsed.TotalSeconds);
        engine.Services.Register<IHapticFeedback>(haptics);
        engine.Services.Register<IClipboard>(new SdlClipboard());

        PinwhirlScene.Compose(engine);
        engine.FrameDrawn = DrawScreen;
        engine.Application.QuitRequestedEvent += Exit;
        Activated += (_, _) => engine?.SetFocus(true);
        Deactivated += (_, _) => engine?.SetFocus(false);
        engine.Start();

        inputTarget = new InputQueueTarget(engine.Input);
        watch = SdlEventWatch.Start();
    }

    protected override void Update(GameTime gameTime)
    {
        if (engine is null || shutDown)
        {
            return;
        }

        double now = clock.Elapsed.TotalSeconds;
        float delta = lastStep < 0 ? (float)TargetElapsedTime.TotalSeconds : (float)Math.Min(now - lastStep, MaxFrameSeconds);
        lastStep = now;

        FollowWindowSize();
        var mapping = Mapping();
        foreach (var input in watch!.TakePending())
        {
            translator.Translate(input, mapping, inputTarget!);
        }

        haptics!.Update();
        engine.Step(delta);
        report.FrameStepped();
        if (engine.Application.QuitRequested)
        {
            Exit();
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        var device = GraphicsDevice;
        device.SetRenderTarget(null);
        device.Clear(Backdrop);
        if (screenTarget is null || batch is null)
        {
            return;
        }

        var mapping = Mapping();
        var (x, y, width, height) = mapping.Destination;
        var shake = haptics!.Shake.Offset(clock.Elapsed.TotalSeconds) * (mapping.WindowHeight / 960f);
        x += MathF.Round(shake.X);
        y += MathF.Round(shake.Y);
        bool exact = MathF.Abs(mapping.Scale - 1f) < 1e-4f;

        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, exact ? SamplerState.PointClamp : SamplerState.LinearClamp);
        batch.Draw(screenTarget, new Vector2(x, y), null, Color.White, 0f, Vector2.Zero, mapping.Scale, SpriteEffects.None, 0f);
        batch.End();

        if (!options.Device.FollowsWindow)
        {
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
            DeviceFrame.Draw(batch, white!, options.Device, (x, y, width, height), mapping.Scale);
            batch.End();
        }
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (!firstFramePresented)
        {
            firstFramePresented = true;
            report.FramePresented();
            // The sound device opens only now, so that it does not hold up the first frame.
            audio?.Open(engine!.Log);
        }
    }

    protected override void EndRun()
    {
        Shutdown();
        base.EndRun();
    }

    /// <summary>
    /// Ends the game: the engine destroys the scene and waits for the last preference write. Safe to call
    /// more than once (the host also calls it when the loop ends by an exception).
    /// </summary>
    public void Shutdown()
    {
        if (shutDown)
        {
            return;
        }

        shutDown = true;
        watch?.Dispose();
        engine?.Dispose();
        audio?.Dispose();
        renderer?.Dispose();
        screenTarget?.Dispose();
        white?.Dispose();
        batch?.Dispose();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            Shutdown();
        }

        base.Dispose(disposing);
    }

    /// <summary>The engine's screen in pixels: the device's, or the window's for the plain window.</summary>
    private (int Width, int Height) ScreenSize()
    {
        if (!options.Device.FollowsWindow)
        {
            return (options.Device.ScreenWidth, options.Device.ScreenHeight);
        }

        var bounds = Window.ClientBounds;
        return bounds.Width > 0 && bounds.Height > 0 ? (bounds.Width, bounds.Height) : (options.WindowWidth, options.WindowHeight);
    }

    private ScreenMapping Mapping()
    {
        var bounds = Window.ClientBounds;
        var screen = engine!.Screen;
        return new ScreenMapping(Math.Max(1, bounds.Width), Math.Max(1, bounds.Height), screen.Width, screen.Height);
    }

    /// <summary>For the plain window, the engine's screen follows the window's size.</summary>
    private void FollowWindowSize()
    {
        if (!options.Device.FollowsWindow)
        {
            return;
        }

        var bounds = Window.ClientBounds;
        var screen = engine!.Screen;
        if (bounds.Width > 0 && bounds.Height > 0 && (bounds.Width != screen.Width || bounds.Height != screen.Height))
        {
            screen.Resize(bounds.Width, bounds.Height, new ScreenRect(0, 0, bounds.Width, bounds.Height));
        }
    }

    /// <summary>The engine's FrameDrawn hook: draws the UI into the screen target.</summary>
    private void DrawScreen()
    {
        var screen = engine!.Screen;
        var device = GraphicsDevice;
        if (screenTarget is null || screenTarget.Width != screen.Width || screenTarget.Height != screen.Height)
        {
            screenTarget?.Dispose();
            screenTarget = new RenderTarget2D(device, screen.Width, screen.Height, false, SurfaceFormat.Color,
                DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }

        device.SetRenderTarget(screenTarget);
        device.Clear(Color.Black);
        UiDrawList.Collect(engine, drawItems);
        float canvasScale = MathF.Min(screen.Width / Canvas.ReferenceWidth, screen.Height / Canvas.ReferenceHeight);
        batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        renderer!.Draw(batch, drawItems, screen.Height, canvasScale);
        batch.End();
        device.SetRenderTarget(null);
        renderer.EndFrame();
    }
}
