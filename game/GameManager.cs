using Pinwhirl.Engine;

/// <summary>A scene component kept for the scene's layout; it does nothing on creation, first run or per frame.</summary>
public sealed class GameManager : SceneComponent
{
}
