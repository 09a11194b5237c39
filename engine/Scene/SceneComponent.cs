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
/// </summary>
public abstract class SceneComponent : EngineObject
{
    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => throw new NotImplementedException();

    /// <summary>The engine of its scene object.</summary>
    public GameEngine Engine => throw new NotImplementedException();

    /// <summary>Enables or disables the component (OnEnabled / OnDisabled run on a change while active).</summary>
    public bool Enabled { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => throw new NotImplementedException();

    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnFirstRun() { }
    protected virtual void OnFrameStep() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnDestroyed() { }
    protected virtual void OnAppPaused(bool paused) { }
    protected virtual void OnFocusChanged(bool hasFocus) { }

    /// <summary>
    /// Starts a routine owned by this component. It first runs at once, up to its first yield, and ends
    /// when the component is destroyed or its object deactivated. Yield null (next frame),
    /// <see cref="WaitSeconds"/>, <see cref="WaitUntil"/> or <see cref="WaitForEndOfFrame"/>.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => throw new NotImplementedException();

    /// <summary>Starts the routine returned by this component's method of that name (no arguments).</summary>
    public Routine StartRoutine(string methodName) => throw new NotImplementedException();

    public void StopRoutine(Routine routine) => throw new NotImplementedException();

    public void StopAllRoutines() => throw new NotImplementedException();

    /// <summary>Runs this component's method of that name (no arguments) after scaled seconds.</summary>
    public void CallDelayed(string methodName, float seconds) => throw new NotImplementedException();

    /// <summary>Cancels every pending delayed call of that name on this component.</summary>
    public void CancelDelayedCall(string methodName) => throw new NotImplementedException();

    public bool IsDelayedCallPending(string methodName) => throw new NotImplementedException();
}
