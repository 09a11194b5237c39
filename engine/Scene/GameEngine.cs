using Pinwhirl.Engine.Audio;
using Pinwhirl.Engine.Input;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Engine.Platform;
using Pinwhirl.Engine.Storage;
using Pinwhirl.Engine.Timing;

namespace Pinwhirl.Engine;

/// <summary>
/// One running game: the scene tree, the clock, input, storage, log, audio and platform facts.
/// Everything runs on the thread that calls <see cref="Step"/>.
/// </summary>
public sealed class GameEngine : IDisposable
{
    public GameEngine(EngineOptions options) => throw new NotImplementedException();

    /// <summary>
    /// The engine most recently constructed and not yet disposed. Plain classes of the kit that are not
    /// scene components (configuration loading, the leaderboard service) reach the engine through it.
    /// </summary>
    public static GameEngine? Current => throw new NotImplementedException();

    public GameClock Time => throw new NotImplementedException();
    public InputQueue Input => throw new NotImplementedException();
    public PreferenceStore Preferences => throw new NotImplementedException();
    public ResourceStore Resources => throw new NotImplementedException();
    public GameLog Log => throw new NotImplementedException();
    public ApplicationInfo Application => throw new NotImplementedException();
    public ScreenInfo Screen => throw new NotImplementedException();
    public AudioMixer Audio => throw new NotImplementedException();

    /// <summary>Platform service stand-ins registered by the host, found by their interface type.</summary>
    public ServiceRegistry Services => throw new NotImplementedException();

    /// <summary>Running tweens.</summary>
    public TweenRunner Tweens => throw new NotImplementedException();

    /// <summary>Creates an active scene object under <paramref name="parent"/> (null: a root object).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null) => throw new NotImplementedException();

    public IReadOnlyList<SceneObject> RootObjects => throw new NotImplementedException();

    /// <summary>First live object with this exact name in the whole scene (roots first, depth first).</summary>
    public SceneObject? FindObject(string name) => throw new NotImplementedException();

    /// <summary>First live component of type <typeparamref name="T"/> on any active object.</summary>
    public T? FindComponent<T>() where T : class => throw new NotImplementedException();

    /// <summary>True once <see cref="Start"/> has run.</summary>
    public bool IsStarted => throw new NotImplementedException();

    /// <summary>
    /// Brings the composed scene to life: every component of every active object is created, in tree
    /// order, and enabled right after its own creation. Components added afterwards are created at once.
    /// </summary>
    public void Start() => throw new NotImplementedException();

    /// <summary>
    /// Runs one frame, in this order:
    /// <list type="number">
    /// <item>time advances by <paramref name="deltaSeconds"/> times the time scale (scaled game time);</item>
    /// <item>queued input events are dispatched one by one, in arrival order;</item>
    /// <item>first runs of components that have not run yet;</item>
    /// <item>frame steps of every enabled, active component, in tree order;</item>
    /// <item>routines and delayed calls that are due;</item>
    /// <item>tweens advance (completion actions run here);</item>
    /// <item>the host draws (<see cref="FrameDrawn"/> runs);</item>
    /// <item>routines waiting for the end of the frame resume;</item>
    /// <item>objects destroyed during the frame are torn down.</item>
    /// </list>
    /// </summary>
    public void Step(float deltaSeconds) => throw new NotImplementedException();

    /// <summary>Called by <see cref="Step"/> after tweens and before end-of-frame routines: the host draws here.</summary>
    public Action? FrameDrawn { get; set; }

    /// <summary>Reports that the app was paused (true) or resumed (false) to every live component.</summary>
    public void SetPaused(bool paused) => throw new NotImplementedException();

    /// <summary>Reports focus gained or lost to every live component; on loss the preferences are saved.</summary>
    public void SetFocus(bool hasFocus) => throw new NotImplementedException();

    /// <summary>
    /// Ends the game: every object is destroyed, the preferences are saved and this call waits until the
    /// last write is on disk.
    /// </summary>
    public void Dispose() => throw new NotImplementedException();
}
