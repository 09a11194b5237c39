using System.Reflection;

namespace Pinwhirl.Engine.Timing;

/// <summary>One pending call of a component's method by name.</summary>
internal sealed class DelayedCall(SceneComponent owner, string name, MethodInfo method, double dueAt, long frame)
{
    public SceneComponent Owner { get; } = owner;
    public string Name { get; } = name;
    public MethodInfo Method { get; } = method;
    public double DueAt { get; } = dueAt;

    /// <summary>The frame in which it was scheduled; it runs at the earliest in the next one.</summary>
    public long Frame { get; } = frame;

    public bool IsCancelled { get; set; }
    public bool IsTaken { get; set; }
}
