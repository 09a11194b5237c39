using Pinwhirl.Engine;

namespace Pinwhirl.Services.Ads;

/// <summary>Passes each frame's unscaled seconds to a test ad on screen.</summary>
internal sealed class TestAdClock : SceneComponent
{
    public Action<float>? Tick { get; set; }

    protected override void OnFrameStep() => Tick?.Invoke(Engine.Time.UnscaledDeltaTime);
}
