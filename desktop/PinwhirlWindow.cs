using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Pinwhirl.Desktop.Audio;
using Pinwhirl.Desktop.Haptics;
using Pinwhirl.Desktop.Input;
using Pinwhirl.Desktop.Logging;
using Pinwhirl.Desktop.Options;
using Pinwhirl.Desktop.Platform;
using Pinwhirl.Desktop.Rendering;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Engine.Platform;
using Pinwhirl.Engine.Ui;
using Pinwhirl.Services.Haptics;
using Pinwhirl.Services.Settings;
using Pinwhirl.Services.Sharing;

namespace Pinwhirl.Desktop;

/// <summary>
/// The game's window. It paces its own loop (<see cref="FramePacer"/>) at the engine's target frame rate,
/// 60 steps a second, and between steps sleeps in SDL's wait for the next event, so an idle game costs
/// next to nothing; the engine gets the real time since its last step, capped at
/// <see cref="MaxFrameSeconds"/> so that a stall (a dragged window) does not eat the countdown.
/// </summary>
/// <remarks>
/// Each update: SDL's input events seen by the event watch go to the engine, then the engine steps one
/// frame. A haptic pulse after a press shakes what was pressed (<see cref="PressedObject"/>). The engine's <see cref="GameEngine.FrameDrawn"/> hook draws the UI into the screen target (a
/// render target of the engine's screen size that keeps its pixels), so end-of-frame routines such as
/// the share screenshot read the finished frame. Only what changed since the last frame is drawn again;
/// a frame that changes nothing is not drawn at all. Draw then puts the screen target into the window
/// (letterboxed for a device profile, moved by a haptic shake that no press caused, with the device's notch and system bar
/// over it) and MonoGame presents it. When neither the screen nor its place in the window changed, the
/// window is not presented again: it still shows that very picture (a safety refresh runs once a
/// second, and at once after SDL reports the window shown, exposed or resized).
/// </remarks>
public sealed class PinwhirlWindow : Game
{
    public const float MaxFrameSeconds = 1f / 3f;
    public const double RefreshSeconds = 1.0;

    private static readonly Color Backdrop = new(12, 12, 16);

    private readonly HostOptions options;
    private readonly FontSearch fonts;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly FrameReport report = new();
    private readonly InputTranslator translator = new();
    private readonly DamageTracker damage = new();
    private readonly FramePacer pacer = new();
    private readonly PressedObject pressed = new();
    private readonly BackBufferCheck backBuffer = new();
    private List<ItemLook> captureLooks = new(256);
    private readonly List<UiDrawItem> drawItems = new(256);
    private List<ItemLook> looks = new(256);

    private readonly BackgroundConsoleSink console = new(Console.Out, Console.Error);
    private GameEngine? engine;
    private SoundEffectOutput? audio;
    private ShakeHapticFeedback? haptics;
    private SdlEventWatch? watch;
    private SdlEventWait? wait;
    private IInputTarget? inputTarget;
    private UiRenderer? renderer;
    private SpriteBatch? batch;
    private RenderTarget2D? screenTarget;
    private ScreenPainter? painter;
    private double lastStep = -1;
    private double lastPresent = double.NegativeInfinity;
    private bool screenChanged;
    private (float X, float Y, float Width, float Height) presentedAt;
    private Microsoft.Xna.Framework.Rectangle presentedWindow;
    private bool firstFramePresented;
    private bool direct;
    private bool checkBackBuffer;
    private bool leaveDirect;

    // Set when SDL reports the window shown, exposed or resized; cleared only by a draw. MonoGame may run
    // several updates before one draw, and a later one must not drop what an earlier one saw.
    private bool windowChanged;
    private bool shutDown;
    private PauseReporter? pauses;

    public PinwhirlWindow(HostOptions options, FontSearch fonts)
    {
        this.options = options;
        this.fonts = fonts;
        RecordWarmUp.Start();
        PinwheelSprites.PaintAhead();
        var graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.WindowWidth,
            PreferredBackBufferHeight = options.WindowHeight,
            SynchronizeWithVerticalRetrace = true,
        };
        // Frames drawn straight into the back buffer rely on it keeping its pixels when a frame draws into
        // a render target in between (the under layer, a capture); by default MonoGame clears it then.
        graphics.PreparingDeviceSettings += (_, settings) =>
            settings.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        // The window paces itself: MonoGame's fixed step spins through the last part of every frame, and
        // its sleep while the window is not focused would slow the game down.
        IsFixedTimeStep = false;
        InactiveSleepTime = TimeSpan.Zero;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Pinwhirl";
        StartupTrace.Mark("window");
    }

    protected override void LoadContent()
    {
        StartupTrace.Mark("graphics device");
        batch = new SpriteBatch(GraphicsDevice);
        renderer = new UiRenderer(GraphicsDevice, fonts.Finish()
            ?? throw new InvalidOperationException("The font search found no font after a fallback was seen."));
        painter = new ScreenPainter(GraphicsDevice, renderer, batch);

        StartupTrace.Mark("fonts");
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
            LogSinks = [console],
            AudioOutput = audio,
            FrameCapture = new RenderTargetCapture(CaptureScreen),
        });
        engine.Time.TargetFrameRate = 60;
        StartupTrace.Mark("engine");

        haptics = new ShakeHapticFeedback(() => clock.Elapsed.TotalSeconds);
        PinwhirlGame.Compose(engine, ServiceSettings.Load(options.ServicesFile, engine.Log), services =>
        {
            services.Register<IHapticFeedback>(haptics);
            services.Register<IClipboard>(new SdlClipboard());
        });
        StartupTrace.Mark("scene composed");
        engine.FrameDrawn = DrawScreen;
        engine.Application.QuitRequestedEvent += Exit;
        Activated += (_, _) => ReportFocus(true);
        Deactivated += (_, _) => ReportFocus(false);
        engine.Start();

        pauses = new PauseReporter(engine);
        inputTarget = new PressNoticingTarget(new InputQueueTarget(engine.Input), pressed);
        watch = SdlEventWatch.Start();
        wait = new SdlEventWait();
        StartupTrace.Mark("scene started");
    }

    // Set by a stop signal (SIGTERM, SIGINT) on the signal thread; the game loop then closes the window
    // the ordinary way, so the preferences are saved as on a close.
    private volatile bool stopSignalled;

    /// <summary>Asks the window to close at the next frame; safe to call from any thread.</summary>
    public void RequestStop() => stopSignalled = true;

    protected override void Update(GameTime gameTime)
    {
        if (engine is null || shutDown)
        {
            return;
        }

        if (!firstFramePresented && engine.Time.FrameCount > 0)
        {
            // MonoGame runs catch-up updates after the long first frame; the first frame is shown first.
            return;
        }

        double now = clock.Elapsed.TotalSeconds;
        bool stopping = stopSignalled;
        if (stopping)
        {
            // Presses the display delivered before the signal are counted before the game closes.
            wait!.Pump();
        }
        else if (pacer.SecondsUntilDue(now) > 0)
        {
            // Not due yet: sleep until it is or an event arrives; MonoGame's loop then reads the event.
            wait!.Wait(pacer.SecondsUntilDue(now));
            SuppressDraw();
            return;
        }

        pacer.Stepped(now);
        float delta = lastStep < 0 ? (float)pacer.Period : (float)Math.Min(now - lastStep, MaxFrameSeconds);
        lastStep = now;

        FollowWindowSize();
        var mapping = Mapping();
        foreach (var input in watch!.TakePending())
        {
            translator.Translate(input, mapping, inputTarget!);
        }

        pauses!.Report(watch!.TakeVisibilityChanges());
        haptics!.Update();
        engine.Step(delta);
        FollowTargetFrameRate();

        if (engine.Application.QuitRequested || stopping)
        {
            Exit();
            return;
        }

        if (!NeedsPresent(now))
        {
            SuppressDraw();
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        var device = GraphicsDevice;
        device.SetRenderTarget(null);
        RefreshWindowViewport(device);
        if (screenTarget is null || batch is null)
        {
            device.Clear(Backdrop);
            return;
        }

        var place = ScreenPlace(out var mapping);
        if (direct)
        {
            // The frame was drawn straight into the back buffer, which still holds the rest of the last one.
            Presented(place);
            return;
        }

        bool coversWindow = place.X == 0 && place.Y == 0 && place.Width == mapping.WindowWidth && place.Height == mapping.WindowHeight;
        if (!coversWindow)
        {
            device.Clear(Backdrop);
        }

        // At one window pixel per screen pixel the screen is copied as it is (opaque, nearest pixel), which
        // a software renderer does at a fraction of the cost of a filtered, blended draw.
        bool exact = MathF.Abs(mapping.Scale - 1f) < 1e-4f;
        batch.Begin(SpriteSortMode.Deferred, exact ? BlendState.Opaque : BlendState.AlphaBlend,
            exact ? SamplerState.PointClamp : SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        batch.Draw(screenTarget, new Vector2(place.X, place.Y), null, Color.White, 0f, Vector2.Zero, mapping.Scale, SpriteEffects.None, 0f);
        batch.End();
        if (!options.Device.FollowsWindow)
        {
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            DeviceFrame.Draw(batch, renderer!.White, options.Device, place, mapping.Scale);
            batch.End();
        }

        checkBackBuffer = exact && coversWindow && options.Device.FollowsWindow;
        if (checkBackBuffer && firstFramePresented)
        {
            // What this frame left in the back buffer, to be found there again before the next one draws
            // (from the second frame on: reading the window would make the first one wait for the renderer).
            backBuffer.Remember(device);
        }

        Presented(place);
    }

    private void Presented((float X, float Y, float Width, float Height) place)
    {
        presentedAt = place;
        presentedWindow = Window.ClientBounds;
        screenChanged = false;
        windowChanged = false;
        lastPresent = clock.Elapsed.TotalSeconds;
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (!firstFramePresented)
        {
            firstFramePresented = true;
            report.FramePresented();
            StartupTrace.Mark("first frame presented");
            // The sound device opens only now, so that it does not hold up the first frame.
            audio?.Open(engine!.Log);
            StartupProfile.Stop();
        }
    }

    protected override void EndRun()
    {
        // The driver finishes the last frame before the window and its GL screen are torn down.
        GraphicsFinish.Wait();
        Shutdown();
        base.EndRun();
    }

    /// <summary>Saves the preferences at once and waits for the disk: the process is about to end without a close.</summary>
    public void SaveNow()
    {
        if (engine is not null && !shutDown)
        {
            engine.Preferences.Flush();
            engine.Preferences.WaitForWrites();
        }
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
        console.Dispose();
        audio?.Dispose();
        renderer?.Dispose();
        screenTarget?.Dispose();
        painter?.Dispose();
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

    private void ReportFocus(bool hasFocus)
    {
        if (!shutDown)
        {
            engine?.SetFocus(hasFocus);
        }
    }

    /// <summary>
    /// Sets the window's viewport afresh, so the drawing surface takes the window's size. The GL driver sizes
    /// a window's surface when a viewport is set; MonoGame sets it while the window still has SDL's first
    /// size (800 x 480) and then only when the viewport changes, so the surface kept 480 rows and the window
    /// showed the lower part of the screen at its top. The first frame may still be drawn before the window
    /// has its size; SDL's report of the change then presents the next frame (see windowChanged). Two
    /// viewport calls a presented frame cost nothing next to the draw.
    /// </summary>
    private static void RefreshWindowViewport(GraphicsDevice device)
    {
        var full = device.Viewport;
        device.Viewport = new Viewport(0, 0, 1, 1);
        device.Viewport = full;
    }

    /// <summary>Whether this frame must be presented: the screen or its place in the window changed.</summary>
    private bool NeedsPresent(double now)
    {
        if (watch!.TakeWindowChanged())
        {
            windowChanged = true;
            // A window shown, exposed or resized may come back with any pixels in its buffer.
            leaveDirect |= direct;
        }

        if (screenChanged || !firstFramePresented || windowChanged || now - lastPresent >= RefreshSeconds)
        {
            return true;
        }

        return ScreenPlace(out _) != presentedAt || Window.ClientBounds != presentedWindow;
    }

    /// <summary>Where the screen target goes in the window this frame: letterboxed, moved by the shake.</summary>
    private (float X, float Y, float Width, float Height) ScreenPlace(out ScreenMapping mapping)
    {
        mapping = Mapping();
        var (x, y, width, height) = mapping.Destination;
        var shake = pressed.Target is null && !direct ? haptics!.Shake.Offset(clock.Elapsed.TotalSeconds) * (mapping.WindowHeight / 960f) : default;
        return (MathF.Round(x + shake.X), MathF.Round(y + shake.Y), width, height);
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

    /// <summary>Paces the loop at the frame rate the game asked the engine for (60 when it asked for none).</summary>
    private void FollowTargetFrameRate() => pacer.FollowRate(engine!.Time.TargetFrameRate);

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

    /// <summary>The engine's FrameDrawn hook: draws what changed of the UI into the screen target.</summary>
    private void DrawScreen()
    {
        var screen = engine!.Screen;
        var device = GraphicsDevice;
        if (screenTarget is null || screenTarget.Width != screen.Width || screenTarget.Height != screen.Height)
        {
            screenTarget?.Dispose();
            screenTarget = new RenderTarget2D(device, screen.Width, screen.Height, false, SurfaceFormat.Color,
                DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            leaveDirect = true;
        }

        if (leaveDirect)
        {
            // Back to the screen target, drawn whole, until the back buffer is seen to keep frames again.
            leaveDirect = false;
            damage.Invalidate();
            backBuffer.Reset();
            direct = false;
            checkBackBuffer = false;
        }

        if (checkBackBuffer)
        {
            // Before anything of this frame is drawn, the back buffer should still show the last frame.
            checkBackBuffer = false;
            device.SetRenderTarget(null);
            backBuffer.Compare(device);
            direct = backBuffer.Keeps;
        }

        float canvasScale = MathF.Min(screen.Width / Canvas.ReferenceWidth, screen.Height / Canvas.ReferenceHeight);
        UiDrawList.Collect(engine, drawItems);
        pressed.FrameStepped(haptics!.TakePulsed(), drawItems);
        var current = looks;
        renderer!.Describe(drawItems, screen.Height, canvasScale, current);
        pressed.Move(current, haptics.Shake.Offset(clock.Elapsed.TotalSeconds) * (screen.Height / 960f), wholeScreenWithoutTarget: direct);
        (var change, looks) = damage.Compare(current, screen.Width, screen.Height);
        if (!firstFramePresented)
        {
            StartupTrace.Mark("first frame described");
        }

        if (change == Damage.None)
        {
            renderer.EndFrame();
            return;
        }

        // Drawn straight into the window, the screen target is spare: it keeps what lies under a turning picture.
        painter!.Draw(current, change, damage.Boxes, direct ? null : screenTarget, direct ? screenTarget : null, screen.Height, canvasScale);
        device.SetRenderTarget(null);
        renderer.EndFrame();
        screenChanged = true;
        if (!firstFramePresented)
        {
            StartupTrace.Mark("first frame drawn");
        }
    }

    /// <summary>
    /// The screen target for a capture (the share picture): this frame drawn whole into it, without the
    /// haptic shake, whether the window's own frames go through the target or straight to the window.
    /// </summary>
    private RenderTarget2D? CaptureScreen()
    {
        if (screenTarget is null || engine is null || renderer is null)
        {
            return screenTarget;
        }

        var screen = engine.Screen;
        float canvasScale = MathF.Min(screen.Width / Canvas.ReferenceWidth, screen.Height / Canvas.ReferenceHeight);
        renderer.Describe(drawItems, screen.Height, canvasScale, captureLooks);
        painter!.Draw(captureLooks, Damage.Whole, [], screenTarget, null, screen.Height, canvasScale);
        painter.ForgetUnderLayer();
        GraphicsDevice.SetRenderTarget(null);
        if (!direct)
        {
            // The target no longer holds what the window shows (the shake): the next frame is drawn whole.
            damage.Invalidate();
        }

        return screenTarget;
    }
}
