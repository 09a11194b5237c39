using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Pinwhirl.Engine;

/// <summary>
/// Finds a component's parameterless instance method by name (public or not, declared on the type or a
/// base type) for routines and delayed calls started by name. Lookups are cached per type and name.
/// </summary>
internal static class NamedMethods
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();
    private static readonly ConcurrentDictionary<Type, bool> FrameSteppers = new();

    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static MethodInfo? Find(Type type, string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        return Cache.GetOrAdd((type, name), static key =>
        {
            for (var t = key.Item1; t is not null && t != typeof(object); t = t.BaseType)
            {
                var method = t.GetMethod(key.Item2, Declared, binder: null, Type.EmptyTypes, modifiers: null);
                if (method is not null && !method.ContainsGenericParameters)
                {
                    return method;
                }
            }

            return null;
        });
    }

    /// <summary>Invokes the method, rethrowing what it threw (not the reflection wrapper).</summary>
    public static object? Invoke(MethodInfo method, object target)
    {
        try
        {
            return method.Invoke(target, null);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    /// <summary>True when <paramref name="componentType"/> overrides the per-frame step.</summary>
    public static bool OverridesFrameStep(Type componentType) =>
        FrameSteppers.GetOrAdd(componentType, static t =>
        {
            var method = t.GetMethod("OnFrameStep", BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
            return method is not null && method.GetBaseDefinition().DeclaringType == typeof(SceneComponent)
                && method.DeclaringType != typeof(SceneComponent);
        });
}
