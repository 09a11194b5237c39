using Pinwhirl.Engine;
using Pinwhirl.Engine.Audio;
using Pinwhirl.Engine.Input;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Engine.Platform;

namespace Pinwhirl.Tests.Support;

/// <summary>
/// Runs a real engine headless with a fixed clock: a fresh data folder under the temp folder, an in-memory
/// log, a silent audio output and a frame capture that returns a test pattern. Tests compose a scene, call
/// <see cref="Start"/>, then step frames and press controls the way a player would.
/// </summary>
/// <remarks>
/// Defaults: a 1080 x 1920 screen at 160 dots per inch, no player log, <see cref="FixedNow"/> as the wall
/// clock, addresses recorded in <see cref="OpenedUrls"/> instead of being opened, and the cache folder
/// inside the data folder. Exceptions that the engine caught from game code are kept in <see cref="Failures"/>,
/// and <see cref="Dispose"/> fails the test when there are any, unless the test called
/// <see cref="ExpectFailures"/>: a failure the engine logged and went on from is still a fault.
/// </remarks>
public sealed class TestHost : IDisposable
{
    /// <summary>Frame time of one step: 1/60 s.</summary>
    public const float FrameSeconds = 1f / 60f;

    /// <summary>The wall-clock time of every test host unless a test configures another.</summary>
    public static readonly DateTime FixedNow = new(2025, 3, 14, 10, 30, 0, DateTimeKind.Local);

    private readonly RecordingUrlOpener urlOpener = new();
    private readonly List<Exception> failures = [];
    private bool failuresExpected;

    /// <param name="dataFolder">Reuse a data folder (a relaunch); null: a new empty one.</param>
    /// <param name="configure">Adjusts the engine options before the engine is made.</param>
    public TestHost(string? dataFolder = null, Func<EngineOptions, EngineOptions>? configure = null)
    {
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "pinwhirl-tests", Guid.NewGuid().ToString("N"));
        Log = new MemoryLogSink();
        GameEngine? engine = null;
        var options = new EngineOptions
        {
            DataFolder = DataFolder,
            CacheFolder = Path.Combine(DataFolder, "cache"),
            LogSinks = [Log],
            WritePlayerLog = false,
            ScreenWidth = 1080,
            ScreenHeight = 1920,
            Now = () => FixedNow,
            UrlOpener = urlOpener,
            AudioOutput = new SilentAudioOutput(() => engine?.Time.UnscaledTime ?? 0d),
            FrameCapture = new TestPatternCapture(),
        };

        if (configure is not null)
        {
            options = configure(options);
        }

        engine = new GameEngine(options);
        engine.ComponentFailed += failures.Add;
        Engine = engine;
    }

    public GameEngine Engine { get; }
    public MemoryLogSink Log { get; }
    public string DataFolder { get; }

    /// <summary>Addresses the game asked to open (after the engine's scheme filter), oldest first.</summary>
    public IReadOnlyList<string> OpenedUrls => urlOpener.Opened;

    /// <summary>Exceptions the engine caught from components, routines, handlers and completion actions.</summary>
    public IReadOnlyList<Exception> Failures => failures;

    /// <summary>
    /// Says that this test makes components fail on purpose: <see cref="Dispose"/> then leaves
    /// <see cref="Failures"/> to the test's own assertions.
    /// </summary>
    public void ExpectFailures() => failuresExpected = true;

    /// <summary>The engine's silent output (unless a test configured another output).</summary>
    public SilentAudioOutput? Audio => Engine.Audio.Output as SilentAudioOutput;

    /// <summary>Starts the composed scene (creation and enable of every component).</summary>
    public void Start() => Engine.Start();

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="seconds"/> each.</summary>
    public void Step(int frames = 1, float seconds = FrameSeconds)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(seconds);
        }
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        if (Engine.Time.TimeScale <= 0f && seconds > 0f)
        {
            throw new InvalidOperationException("Game time is frozen (time scale 0); it cannot pass.");
        }

        var target = Engine.Time.Time + seconds - 1e-6;
        while (Engine.Time.Time < target)
        {
            Engine.Step(FrameSeconds);
        }
    }

    /// <summary>Steps until the condition holds; false when it still does not after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Engine.Step(FrameSeconds);
        }

        return condition();
    }

    /// <summary>Queues a press at the centre of the object's screen rectangle (dispatched on the next step).</summary>
    public void Press(SceneObject target, int pointerId = 0) =>
        Engine.Input.EnqueuePointer(PointerPhase.Pressed, target.Transform.ScreenCentre, pointerId);

    /// <summary>Queues a release at the centre of the object's screen rectangle.</summary>
    public void Release(SceneObject target, int pointerId = 0) =>
        Engine.Input.EnqueuePointer(PointerPhase.Released, target.Transform.ScreenCentre, pointerId);

    /// <summary>Queues a press and a release at a screen point (pixels, lower-left origin).</summary>
    public void ClickAt(float x, float y, int pointerId = 0)
    {
        Engine.Input.EnqueuePointer(PointerPhase.Pressed, new(x, y), pointerId);
        Engine.Input.EnqueuePointer(PointerPhase.Released, new(x, y), pointerId);
    }

    /// <summary>Queues a press and release at the object's centre and steps one frame.</summary>
    public void Click(SceneObject target)
    {
        Press(target);
        Release(target);
        Step();
    }

    /// <summary>Queues a back-key press and release.</summary>
    public void PressBack()
    {
        Engine.Input.EnqueueKey(EngineKey.Back, true);
        Engine.Input.EnqueueKey(EngineKey.Back, false);
    }

    /// <summary>
    /// Disposes the engine (saving and waiting for the preference writer) and deletes the folder unless kept;
    /// then fails the test if the engine caught a failure it did not expect (<see cref="ExpectFailures"/>).
    /// </summary>
    public void Dispose()
    {
        Engine.Dispose();
        if (!KeepDataFolder)
        {
            try
            {
                Directory.Delete(DataFolder, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }

        if (failures.Count > 0 && !failuresExpected)
        {
            throw new Xunit.Sdk.XunitException(
                $"The engine caught {failures.Count} failure(s) from game code that the test did not expect:\n"
                + string.Join("\n", failures.Select(f => f.ToString())));
        }
    }

    /// <summary>Keep the data folder on dispose, for a relaunch with the same data.</summary>
    public bool KeepDataFolder { get; set; }

    /// <summary>
    /// The pixel a <see cref="TestPatternCapture"/> reports at screen pixel (x, y), lower-left origin:
    /// red = x mod 256, green = y mod 256, blue = (x / 256 + 16 * (y / 256)) mod 256.
    /// </summary>
    public static (byte R, byte G, byte B) PatternAt(int x, int y) =>
        ((byte)(x & 0xFF), (byte)(y & 0xFF), (byte)(((x >> 8) + 16 * (y >> 8)) & 0xFF));

    /// <summary>A frame capture whose every pixel tells where it is (<see cref="PatternAt"/>).</summary>
    public sealed class TestPatternCapture : IFrameCapture
    {
        public byte[] ReadRgb(int x, int y, int width, int height)
        {
            var pixels = new byte[width * height * 3];
            for (var row = 0; row < height; row++)
            {
                var screenY = y + height - 1 - row;
                for (var column = 0; column < width; column++)
                {
                    var (r, g, b) = PatternAt(x + column, screenY);
                    var at = (row * width + column) * 3;
                    pixels[at] = r;
                    pixels[at + 1] = g;
                    pixels[at + 2] = b;
                }
            }

            return pixels;
        }
    }

    /// <summary>Records addresses instead of opening them.</summary>
    public sealed class RecordingUrlOpener : IUrlOpener
    {
        private readonly List<string> opened = [];

        public IReadOnlyList<string> Opened => opened;

        public bool Open(string address)
        {
            opened.Add(address);
            return true;
        }
    }
}
