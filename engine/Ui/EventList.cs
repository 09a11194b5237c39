namespace Pinwhirl.Engine.Ui;

/// <summary>
/// A list of listeners without arguments, bound by the scene composition. Listeners run in the order
/// they were added; removing one removes its first equal entry.
/// </summary>
public sealed class EventList
{
    private readonly List<Action> listeners = [];

    public int Count => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Runs every listener; a listener added or removed meanwhile takes effect next time.</summary>
    public void Invoke()
    {
        foreach (var listener in listeners.ToArray())
        {
            listener();
        }
    }
}
