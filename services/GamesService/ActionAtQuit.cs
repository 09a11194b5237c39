using Pinwhirl.Engine;

namespace Pinwhirl.Services.GamesService;

/// <summary>Runs an action of a stand-in when its scene object is destroyed, as it is when the game ends.</summary>
internal sealed class ActionAtQuit : SceneComponent
{
    public Action? Action { get; set; }

    protected override void OnDestroyed() => Action?.Invoke();
}
