using System.Collections;
using Pinwhirl.Engine.Timing;

namespace Pinwhirl.Engine;

/// <summary>
/// Behaviour attached to a scene object. The engine drives it through these hooks:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, when its object is first active in a started scene
/// (every component of the composed scene is created before any first run);</item>
/// <item><see cref="OnEnabled"/> after creation and whenever it becomes enabled and active again;</item>
/// <item><see cref="OnFirstRun"/> once, before the first frame step it takes part in;</item>
/// <item><see cref="OnFrameStep"/> every frame while enabled and active;</item>
/// <item><see cref="OnDisabled"/> when disabled, deactivated or before destruction;</item>
/// <item><see cref="OnDestroyed"/> once, when destroyed;</item>
/// <item><see cref="OnAppPaused"/> and <see cref="OnFocusChanged"/> when the host reports them.</item>
/// </list>
/// A component created while disabled gets <see cref="OnCreated"/> but no <see cref="OnEnabled"/> until it is
/// enabled. <see cref="OnDisabled"/> runs only after an <see cref="OnEnabled"/>, and <see cref="OnDestroyed"/>
/// only after an <see cref="OnCreated"/>. An exception thrown by a hook is logged as an error line and the
/// engine goes on with the next hook.
/// </summary>
public abstract class SceneComponent : EngineObject
{
    private SceneObject? sceneObject;
    private bool enabled = true;

    /// <summary>OnCreated has run.</summary>
    internal bool IsCreated;

    /// <summary>OnEnabled has run and no OnDisabled since.</summary>
    internal bool IsEnabledActive;

    /// <summary>OnFirstRun has run.</summary>
    internal bool HasFirstRun;

    /// <summary>OnDestroyed has run (or the component was torn down without ever being created).</summary>
    internal bool IsTornDown;

    /// <summary>The component's type overrides <see cref="OnFrameStep"/>; others are skipped in the frame loop.</summary>
    internal readonly bool StepsEachFrame;

    protected SceneComponent() => StepsEachFrame = NamedMethods.OverridesFrameStep(GetType());

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject =>
        sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    /// <summary>The engine of its scene object.</summary>
    public GameEngine Engine => SceneObject.Engine;

    /// <summary>Enables or disables the component (OnEnabled / OnDisabled run on a change while active).</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (sceneObject is not null && IsCreated && !IsDestroyed && sceneObject.ActiveInHierarchy)
            {
                if (value)
                {
                    RunEnabled();
                }
                else
                {
                    RunDisabled();
                }
            }
        }
    }

    /// <summary>Enabled, not destroyed, and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && sceneObject is { ActiveInHierarchy: true };

    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnFirstRun() { }
    protected virtual void OnFrameStep() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnDestroyed() { }
    protected virtual void OnAppPaused(bool paused) { }
    protected virtual void OnFocusChanged(bool hasFocus) { }

    /// <summary>
    /// Starts a routine owned by this component. It first runs at once, up to its first yield (an exception
    /// thrown there reaches the caller), and ends when the component is destroyed or its object deactivated.
    /// Yield null (next frame), <see cref="WaitSeconds"/>, <see cref="WaitUntil"/>, <see cref="WaitForEndOfFrame"/>,
    /// a <see cref="Routine"/> (resume when it has finished) or another iterator (run it as a nested routine
    /// and resume when it has finished). An exception thrown after the first yield ends the routine and is
    /// logged as an error line. On an inactive or destroyed object the routine is not started: one error
    /// line, and the returned routine is already finished.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!CanRunRoutines())
        {
            Engine.Log.Error($"Routine of {GetType().Name} not started: the object {SceneObject.Name} is inactive or destroyed.");
            return Routine.Finished(this);
        }

        return Engine.Routines.Start(this, routine);
    }

    /// <summary>
    /// Starts the routine returned by this component's method of that name (no arguments, public or not).
    /// An unknown name logs one error line and starts nothing (the returned routine is already finished).
    /// </summary>
    public Routine StartRoutine(string methodName)
    {
        var method = NamedMethods.Find(GetType(), methodName);
        if (method is null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            Engine.Log.Error($"{GetType().Name} has no routine named {methodName} without arguments; nothing was started.");
            return Routine.Finished(this);
        }

        var iterator = (IEnumerator?)NamedMethods.Invoke(method, this);
        if (iterator is null)
        {
            return Routine.Finished(this);
        }

        return StartRoutine(iterator);
    }

    public void StopRoutine(Routine routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (routine.Owner == this)
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines()
    {
        if (sceneObject is not null)
        {
            Engine.Routines.StopAll(this);
        }
    }

    /// <summary>
    /// Runs this component's method of that name (no arguments, public or not) after scaled seconds, at the
    /// earliest in the next frame. Pending calls survive disabling and deactivation and end with the
    /// component's destruction. An unknown name logs one error line and schedules nothing.
    /// </summary>
    public void CallDelayed(string methodName, float seconds)
    {
        var method = NamedMethods.Find(GetType(), methodName);
        if (method is null)
        {
            Engine.Log.Error($"{GetType().Name} has no method named {methodName} without arguments; the delayed call is ignored.");
            return;
        }

        if (IsDestroyed)
        {
            return;
        }

        Engine.DelayedCalls.Schedule(this, methodName, method, seconds);
    }

    /// <summary>Cancels every pending delayed call of that name on this component.</summary>
    public void CancelDelayedCall(string methodName) => Engine.DelayedCalls.Cancel(this, methodName);

    public bool IsDelayedCallPending(string methodName) => Engine.DelayedCalls.IsPending(this, methodName);

    internal void Attach(SceneObject owner) => sceneObject = owner;

    /// <summary>The object, or null before the component is attached.</summary>
    internal SceneObject? AttachedObject => sceneObject;

    internal bool CanRunRoutines() => !IsDestroyed && sceneObject is { ActiveInHierarchy: true };

    internal void RunCreated()
    {
        IsCreated = true;
        Engine.Guard(static c => c.OnCreated(), this);
    }

    internal void RunEnabled()
    {
        if (IsEnabledActive)
        {
            return;
        }

        IsEnabledActive = true;
        Engine.Guard(static c => c.OnEnabled(), this);
    }

    internal void RunFirstRun()
    {
        HasFirstRun = true;
        Engine.Guard(static c => c.OnFirstRun(), this);
    }

    internal void RunFrameStep()
    {
        Engine.Guard(static c => c.OnFrameStep(), this);
    }

    internal void RunDisabled()
    {
        if (!IsEnabledActive)
        {
            return;
        }

        IsEnabledActive = false;
        Engine.Guard(static c => c.OnDisabled(), this);
    }

    internal void RunDestroyed()
    {
        if (IsTornDown)
        {
            return;
        }

        IsTornDown = true;
        if (!IsCreated)
        {
            return;
        }

        Engine.Guard(static c => c.OnDestroyed(), this);
    }

    internal void RunAppPaused(bool paused)
    {
        Engine.Guard(static a => a.Component.OnAppPaused(a.Paused), (Component: this, Paused: paused));
    }

    internal void RunFocusChanged(bool hasFocus)
    {
        Engine.Guard(static a => a.Component.OnFocusChanged(a.HasFocus), (Component: this, HasFocus: hasFocus));
    }
}
