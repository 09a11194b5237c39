using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Pinwhirl.Engine.Storage;

/// <summary>
/// The resource store's source of JSON shapes: a type is read with the compiled shapes its own assembly
/// names (<see cref="RecordShapesAttribute"/>), or else with any compiled shapes seen so far that know it
/// (strings, numbers and lists a record holds), and only then by reflection. Safe to use from several
/// threads: the store's warm-up worker and the main thread.
/// </summary>
internal sealed class RecordShapeResolver : IJsonTypeInfoResolver
{
    private readonly Lock gate = new();
    private readonly Dictionary<Assembly, IJsonTypeInfoResolver?> byAssembly = [];
    private IJsonTypeInfoResolver[] seen = [];
    private DefaultJsonTypeInfoResolver? reflection;

    public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(type);
        var own = ShapesOf(type.Assembly);
        if (own?.GetTypeInfo(type, options) is { } info)
        {
            return info;
        }

        foreach (var shapes in Volatile.Read(ref seen))
        {
            if (!ReferenceEquals(shapes, own) && shapes.GetTypeInfo(type, options) is { } known)
            {
                return known;
            }
        }

        return LazyInitializer.EnsureInitialized(ref reflection).GetTypeInfo(type, options);
    }

    private IJsonTypeInfoResolver? ShapesOf(Assembly assembly)
    {
        lock (gate)
        {
            if (byAssembly.TryGetValue(assembly, out var known))
            {
                return known;
            }

            IJsonTypeInfoResolver? shapes = null;
            var named = new List<IJsonTypeInfoResolver>();
            foreach (var attribute in assembly.GetCustomAttributes<RecordShapesAttribute>())
            {
                named.Add(Create(attribute.Shapes, assembly));
            }

            if (named.Count > 0)
            {
                shapes = named.Count == 1 ? named[0] : JsonTypeInfoResolver.Combine([.. named]);
                Volatile.Write(ref seen, [.. seen, shapes]);
            }

            byAssembly[assembly] = shapes;
            return shapes;
        }
    }

    private static IJsonTypeInfoResolver Create(Type shapes, Assembly assembly) =>
        Activator.CreateInstance(shapes) as IJsonTypeInfoResolver
        ?? throw new InvalidOperationException($"The record shapes {shapes} of {assembly.GetName().Name} are no JSON type resolver.");
}
