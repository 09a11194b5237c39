using Pinwhirl.Engine;
using Pinwhirl.Engine.Logging;

namespace Pinwhirl.Tests.Support;

/// <summary>
/// Runs a real engine headless with a fixed clock: a fresh data folder under the temp folder, an in-memory
/// log, a silent audio output and a frame capture that returns a test pattern. Tests compose a scene, call
/// <see cref="Start"/>, then step frames and press controls the way a player would.
/// </summary>
public sealed class TestHost : IDisposable
{
    /// <summary>Frame time of one step: 1/60 s.</summary>
    public const float FrameSeconds = 1f / 60f;

    /// <param name="dataFolder">Reuse a data folder (a relaunch); null: a new empty one.</param>
    /// <param name="configure">Adjusts the engine options before the engine is made.</param>
    public TestHost(string? dataFolder = null, Func<EngineOptions, EngineOptions>? configure = null) =>
        throw new NotImplementedException();

    public GameEngine Engine => throw new NotImplementedException();
    public MemoryLogSink Log => throw new NotImplementedException();
    public string DataFolder => throw new NotImplementedException();

    /// <summary>Starts the composed scene (creation and enable of every component).</summary>
    public void Start() => throw new NotImplementedException();

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="seconds"/> each.</summary>
    public void Step(int frames = 1, float seconds = FrameSeconds) => throw new NotImplementedException();

    /// <summary>Steps frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds) => throw new NotImplementedException();

    /// <summary>Steps until the condition holds; false when it still does not after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000) => throw new NotImplementedException();

    /// <summary>Queues a press at the centre of the object's screen rectangle (dispatched on the next step).</summary>
    public void Press(SceneObject target, int pointerId = 0) => throw new NotImplementedException();

    /// <summary>Queues a release at the centre of the object's screen rectangle.</summary>
    public void Release(SceneObject target, int pointerId = 0) => throw new NotImplementedException();

    /// <summary>Queues a press and a release at a screen point (pixels, lower-left origin).</summary>
    public void ClickAt(float x, float y, int pointerId = 0) => throw new NotImplementedException();

    /// <summary>Queues a press and release at the object's centre and steps one frame.</summary>
    public void Click(SceneObject target) => throw new NotImplementedException();

    /// <summary>Queues a back-key press and release.</summary>
    public void PressBack() => throw new NotImplementedException();

    /// <summary>Disposes the engine (saving and waiting for the preference writer) and deletes the folder unless kept.</summary>
    public void Dispose() => throw new NotImplementedException();

    /// <summary>Keep the data folder on dispose, for a relaunch with the same data.</summary>
    public bool KeepDataFolder { get; set; }
}
