using Pinwhirl.Engine.Audio;
using Pinwhirl.Engine.Input;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Engine.Platform;
using Pinwhirl.Engine.Storage;
using Pinwhirl.Engine.Timing;
using Pinwhirl.Engine.Ui;

namespace Pinwhirl.Engine;

/// <summary>
/// One running game: the scene tree, the clock, input, storage, log, audio and platform facts.
/// Everything runs on the thread that calls <see cref="Step"/>.
/// </summary>
/// <remarks>
/// The game composes its scene in code (objects, components, their fields and listeners) and then calls
/// <see cref="Start"/>. An exception thrown by a component's hook, a routine after its first yield, a
/// delayed call, a tween's completion action, an input handler or a stand-in's answer is logged as one error
/// line (the exception's text) and raised as <see cref="ComponentFailed"/>; the frame goes on. Code of its
/// own that must follow the same rule calls <see cref="Guard"/>.
/// </remarks>
public sealed class GameEngine : IDisposable
{
    private static GameEngine? current;

    private readonly PlayerLogSink? playerLog;
    private bool inFrame;
    private bool inEndOfFrame;
    private bool disposed;
    private List<Action>? afterFirstFrame = [];
    private double? unsavedSince;

    /// <summary>How long changed preferences wait for a flush before the engine saves them itself (real seconds).</summary>
    public const double PreferenceSaveSeconds = 1.0;

    internal readonly List<SceneObject> RootList = [];
    internal readonly List<Canvas> CanvasScratch = [];

    public GameEngine(EngineOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Directory.CreateDirectory(options.DataFolder);
        Directory.CreateDirectory(options.CacheFolder);

        Log = new GameLog();
        foreach (var sink in options.LogSinks)
        {
            Log.AddSink(sink);
        }

        if (options.WritePlayerLog)
        {
            playerLog = new PlayerLogSink(Path.Combine(options.DataFolder, "player.log"), Log.Error);
            Log.AddSink(playerLog);
        }

        Time = new GameClock(options.Now);
        Input = new InputQueue();
        Lifecycle = new SceneLifecycle(this);
        Routines = new RoutineRunner(this);
        DelayedCalls = new DelayedCallRunner(this);
        Pointers = new PointerDispatcher(this);
        Tweens = new TweenRunner(this);
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight, options.DotsPerInch, options.SafeArea,
            options.FrameCapture ?? new GreyFrameCapture());
        Application = new ApplicationInfo(options, Log, options.UrlOpener ?? new DesktopUrlOpener(Log, options.StoreWebHost));
        Audio = new AudioMixer(options.AudioOutput ?? new SilentAudioOutput(() => Time.UnscaledTime));
        Resources = new ResourceStore(options.ResourcesFolder ?? Path.Combine(AppContext.BaseDirectory, "Resources"), Log);
        Preferences = new PreferenceStore(Path.Combine(options.DataFolder, "prefs.json"), Log, () => Time.Now);
        current = this;
    }

    /// <summary>
    /// The engine most recently constructed and not yet disposed. Plain classes of the kit that are not
    /// scene components (configuration loading, the leaderboard service) reach the engine through it.
    /// </summary>
    public static GameEngine? Current => current;

    public GameClock Time { get; }
    public InputQueue Input { get; }
    public PreferenceStore Preferences { get; }
    public ResourceStore Resources { get; }
    public GameLog Log { get; }
    public ApplicationInfo Application { get; }
    public ScreenInfo Screen { get; }
    public AudioMixer Audio { get; }

    /// <summary>Platform service stand-ins registered by the host, found by their interface type.</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>Running tweens.</summary>
    public TweenRunner Tweens { get; }

    /// <summary>Raised (after the error line) for every exception the engine caught from game code.</summary>
    public event Action<Exception>? ComponentFailed;

    internal SceneLifecycle Lifecycle { get; }
    internal RoutineRunner Routines { get; }
    internal DelayedCallRunner DelayedCalls { get; }
    internal PointerDispatcher Pointers { get; }

    /// <summary>Inside <see cref="Step"/>, before the end-of-frame routines: an end-of-frame wait resumes this frame.</summary>
    internal bool InFrameBeforeEnd => inFrame && !inEndOfFrame;

    /// <summary>Creates an active scene object under <paramref name="parent"/> (null: a root object).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        if (parent is not null && parent.Engine != this)
        {
            throw new InvalidOperationException("The parent belongs to another engine's scene.");
        }

        var created = new SceneObject(this, name);
        created.AttachTo(parent);
        if (parent is { IsDestroyed: true })
        {
            created.MarkDestroyed();
        }

        return created;
    }

    public IReadOnlyList<SceneObject> RootObjects => RootList;

    /// <summary>First live object with this exact name in the whole scene (roots first, depth first).</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var root in RootList)
        {
            if (root.IsDestroyed)
            {
                continue;
            }

            if (root.Name == name)
            {
                return root;
            }

            if (root.FindDescendant(name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>First live component of type <typeparamref name="T"/> on any active object, in tree order.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var component in Lifecycle.ComponentsInOrder())
        {
            if (component is T found && !component.IsDestroyed && component.SceneObject.ActiveInHierarchy)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>True once <see cref="Start"/> has run.</summary>
    public bool IsStarted => Lifecycle.IsStarted;

    /// <summary>
    /// Brings the composed scene to life: every component of every active object is created, in tree
    /// order, and enabled right after its own creation. Components added afterwards are created at once.
    /// Objects destroyed during Start are torn down when it ends. Starting twice throws.
    /// </summary>
    public void Start()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        Lifecycle.StartScene();
    }

    /// <summary>
    /// Runs one frame, in this order:
    /// <list type="number">
    /// <item>time advances by <paramref name="deltaSeconds"/> times the time scale (scaled game time);</item>
    /// <item>from the second frame on, work handed to <see cref="AfterFirstFrame"/> runs;</item>
    /// <item>queued input events are dispatched one by one, in arrival order;</item>
    /// <item>first runs of components that have not run yet;</item>
    /// <item>frame steps of every enabled, active component, in tree order;</item>
    /// <item>routines and delayed calls that are due;</item>
    /// <item>tweens advance (completion actions run here);</item>
    /// <item>the host draws (<see cref="FrameDrawn"/> runs);</item>
    /// <item>routines waiting for the end of the frame resume;</item>
    /// <item>preferences changed and left unsaved for <see cref="PreferenceSaveSeconds"/> are flushed;</item>
    /// <item>objects destroyed during the frame are torn down.</item>
    /// </list>
    /// A first run, a routine's wait, a delayed call or a tween started during a frame takes effect at the
    /// earliest in the next one, except first runs of components created by another first run (same phase)
    /// and end-of-frame waits (same frame). Step must not be called from inside a frame, nor before Start.
    /// </summary>
    public void Step(float deltaSeconds)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!IsStarted)
        {
            throw new InvalidOperationException("Start the engine before stepping it.");
        }

        if (inFrame)
        {
            throw new InvalidOperationException("Step was called from inside a frame.");
        }

        inFrame = true;
        inEndOfFrame = false;
        Lifecycle.EnterBusy();
        try
        {
            Time.Advance(deltaSeconds);
            RunAfterFirstFrame();
            DispatchInput();
            Lifecycle.RunFirstRuns();
            Lifecycle.RunFrameSteps();
            Routines.RunDue();
            DelayedCalls.RunDue();
            Tweens.Advance();
            FrameDrawn?.Invoke();
            inEndOfFrame = true;
            Routines.RunEndOfFrame();
            SaveChangedPreferences();
        }
        finally
        {
            Lifecycle.ExitBusy();
            inFrame = false;
            inEndOfFrame = false;
        }
    }

    /// <summary>
    /// Work the first frame does not show waits for it, so that the game is on screen sooner: services and
    /// components hand here what the player cannot see at once (files of their own, connections, overlays
    /// that are closed). The work runs at the start of the second frame, once time has advanced and before
    /// its input, that is after the host presented the first frame; each piece in the order given and on its
    /// own guard (<see cref="Guard(Action)"/>). Handed over later, it runs at the start of the next frame.
    /// </summary>
    public void AfterFirstFrame(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        (afterFirstFrame ??= []).Add(work);
    }

    /// <summary>Called by <see cref="Step"/> after tweens and before end-of-frame routines: the host draws here.</summary>
    public Action? FrameDrawn { get; set; }

    /// <summary>Reports that the app was paused (true) or resumed (false) to every live, active and enabled component.</summary>
    public void SetPaused(bool paused)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        Lifecycle.BroadcastPaused(paused);
    }

    /// <summary>
    /// Reports focus gained or lost to every live, active and enabled component; on loss the preferences are
    /// then saved (handed to the background writer; the call does not wait for the disk).
    /// </summary>
    public void SetFocus(bool hasFocus)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        Lifecycle.BroadcastFocus(hasFocus);
        if (!hasFocus)
        {
            Preferences.Flush();
        }
    }

    /// <summary>
    /// Ends the game: every object is destroyed (OnDisabled, OnDestroyed), the preferences are saved and this
    /// call waits until the last write is on disk; then the player log is closed and
    /// <see cref="Current"/> is cleared if it is this engine. A second call does nothing.
    /// </summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        try
        {
            Lifecycle.DestroyAll();
            Routines.StopEverything();
            DelayedCalls.Clear();
            Tweens.Clear();
            Pointers.Clear();
        }
        finally
        {
            disposed = true;
            Preferences.Dispose();
            playerLog?.Dispose();
            if (current == this)
            {
                current = null;
            }
        }
    }

    /// <summary>
    /// The engine's "log and go on" rule in one call: runs <paramref name="action"/>; an exception it throws
    /// is logged as one error line (the exception's text), raised as <see cref="ComponentFailed"/>, and goes
    /// no further. Returns true when the action ran to its end.
    /// </summary>
    public bool Guard(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        try
        {
            action();
            return true;
        }
        catch (Exception e)
        {
            ReportFailure(e);
            return false;
        }
    }

    /// <summary>
    /// <see cref="Guard(Action)"/> for an action that takes its state as an argument, so that a static lambda
    /// needs no new delegate each call (the engine's per-frame hooks run through this one).
    /// </summary>
    public bool Guard<TState>(Action<TState> action, TState state)
    {
        ArgumentNullException.ThrowIfNull(action);
        try
        {
            action(state);
            return true;
        }
        catch (Exception e)
        {
            ReportFailure(e);
            return false;
        }
    }

    /// <summary>Logs an exception caught from game code and tells the <see cref="ComponentFailed"/> listeners.</summary>
    internal void ReportFailure(Exception failure)
    {
        Log.Error(failure.ToString());
        ComponentFailed?.Invoke(failure);
    }

    private void RunAfterFirstFrame()
    {
        if (Time.FrameCount < 2 || afterFirstFrame is not { Count: > 0 } work)
        {
            return;
        }

        afterFirstFrame = null;
        foreach (var piece in work)
        {
            Guard(piece);
        }
    }

    /// <summary>
    /// The engine's own saving: preferences that have been changed and not flushed for
    /// <see cref="PreferenceSaveSeconds"/> of real time are flushed, so a process that ends without a word
    /// (killed, or its display gone) loses at most about a second of changes. A frame without unsaved
    /// changes costs one test.
    /// </summary>
    private void SaveChangedPreferences()
    {
        if (!Preferences.HasUnsavedChanges)
        {
            unsavedSince = null;
            return;
        }

        var now = Time.UnscaledTime;
        unsavedSince ??= now;
        if (now - unsavedSince.Value >= PreferenceSaveSeconds)
        {
            Preferences.Flush();
            unsavedSince = null;
        }
    }

    private void DispatchInput()
    {
        var events = Input.BeginFrame();
        for (var i = 0; i < events.Count; i++)
        {
            var queued = events[i];
            if (queued.IsKey)
            {
                Input.ApplyKey(queued.Key, queued.Down);
            }
            else
            {
                Pointers.Dispatch(queued.Pointer);
            }
        }
    }
}
