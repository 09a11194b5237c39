using Pinwhirl.Engine;
using Pinwhirl.Engine.Input;
using Pinwhirl.Services.Overlays;

/// <summary>
/// The back key (Escape on a desktop), handled in one place: a stack of actions shared by the whole game.
/// A screen element that wants the key pushes its action while it is up and removes it when it goes; a
/// press runs the action on top and leaves it there. While a platform service's dialog or test ad is open,
/// the key belongs to that overlay instead, as a phone's back key belongs to the window in front.
/// </summary>
/// <remarks>
/// Two actions are equal when they call the same method on the same object, so a caller removes its action
/// by making a new one for the same method. The stack may hold an action more than once, and null
/// entries, which do nothing. Keep exactly one component in the scene: each one polls the key, so a second
/// would run the top action twice a press. Destroying the component empties the stack.
/// </remarks>
public sealed class BackButton : SceneComponent
{
    private static readonly List<Action?> actions = [];

    /// <summary>The stack, bottom first.</summary>
    internal static IReadOnlyList<Action?> Actions => actions;

    /// <summary>Pushes <paramref name="fn"/>, also when an equal action is already in the stack.</summary>
    public static void Add(Action? fn) => actions.Add(fn);

    /// <summary>Removes the lowest action equal to <paramref name="fn"/>; nothing happens when there is none.</summary>
    public static void Remove(Action? fn)
    {
        if (actions.Count > 0)
        {
            actions.Remove(fn);
        }
    }

    /// <summary>Removes the top action, if any.</summary>
    public static void RemoveLast()
    {
        if (actions.Count > 0)
        {
            actions.RemoveAt(actions.Count - 1);
        }
    }

    public static void RemoveAll() => actions.Clear();

    protected override void OnFrameStep()
    {
        if (Engine.Input.GetKeyDown(EngineKey.Back) && !OverlayBackKey.Take(Engine))
        {
            InvokeLast();
        }
    }

    protected override void OnDestroyed() => RemoveAll();

    private static void InvokeLast()
    {
        if (actions.Count > 0 && actions[^1] is { } top)
        {
            top();
        }
    }
}
