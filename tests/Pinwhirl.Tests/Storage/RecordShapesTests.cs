/*
 * Compares two ways of reading JSON records: through the compiled shapes that an assembly declares
 * with RecordShapesAttribute, and through reflection. One test takes the concrete DataAsset
 * subclasses of two assemblies and demands a declared resolver that knows each. The other loads
 * packed files through ResourceStore and through JsonSerializer, and compares both results as text
 * built by Fields.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Engine.Storage;

namespace Pinwhirl.Tests.Storage;

/// <summary>The compiled record shapes of the kit and the game against what reflection reads.</summary>
public sealed class RecordShapesTests
{
    /// <summary>
    /// One type from each assembly is enough to reach all the types in it.
    /// </summary>
    private static readonly Assembly[] RecordAssemblies = [typeof(TolvenarSDK.Scriptables.AdsConfig).Assembly, typeof(ShareSettings).Assembly];

    // The resource store's reading rules, learnt by reflection only.
    private static readonly JsonSerializerOptions ByReflection = new()
    {
        IncludeFields = true,
        Converters = { new EnumNameConverter(allowIntegerValues: true) },
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    };

    public static TheoryData<Type> RecordTypes()
    {
        var types = new TheoryData<Type>();
        foreach (var type in RecordAssemblies.SelectMany(assembly => assembly.GetTypes()))
        {
            // Abstract and open generic types cannot be created, so they need no shape. A new
            // concrete subclass in either assembly becomes a test case by itself.
            if (type.IsSubclassOf(typeof(DataAsset)) && !type.IsAbstract && !type.ContainsGenericParameters)
            {
                types.Add(type);
            }
        }

        return types;
    }

    [Theory]
    [MemberData(nameof(RecordTypes))]
    public void Every_record_type_is_in_its_assemblys_compiled_shapes(Type recordType)
    {
        var shapes = recordType.Assembly.GetCustomAttributes<RecordShapesAttribute>()
            .Select(attribute => (IJsonTypeInfoResolver)Activator.CreateInstance(attribute.Shapes)!);
        // Without a resolver in the options, reflection cannot stand in for a missing shape.
        var options = new JsonSerializerOptions(ByReflection) { TypeInfoResolver = null };

        // A resolver returns null for a type it does not know, and one that knows the type is
        // enough.
        Assert.Contains(shapes, resolver => resolver.GetTypeInfo(recordType, options) is not null);
    }

    /// <summary>
    /// NotificationSettings appears twice because two record types of that name read the same file.
    /// </summary>
    [Theory]
    [InlineData("TolvenarSDK/AdsConfig", typeof(TolvenarSDK.Scriptables.AdsConfig))]
    [InlineData("TolvenarSDK/PurchasesUnits", typeof(TolvenarSDK.Scriptables.PurchaseUnitList))]
    [InlineData("TolvenarSDK/Default/CrossPromo", typeof(TolvenarSDK.Scriptables.CrossPromoList))]
    [InlineData("TolvenarSDK/DefaultRemoteConfig", typeof(TolvenarSDK.Scriptables.RemoteConfig))]
    [InlineData("TolvenarSDK/WebHosts", typeof(TolvenarSDK.WebHosts))]
    [InlineData("NotificationSettings", typeof(Notification.Scripts.NotificationSettings))]
    [InlineData("NotificationSettings", typeof(TolvenarSDK.Scriptables.NotificationSettings))]
    [InlineData("Pinwhirl/ShareSettings", typeof(ShareSettings))]
    [InlineData("Pinwhirl/CrossPromoSettings", typeof(CrossPromoSettings))]
    public void A_packed_record_reads_through_its_compiled_shapes_as_reflection_reads_it(string resourceName, Type recordType)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Resources");
        var bytes = File.ReadAllBytes(Path.Combine(folder, resourceName + ".json"));
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        var compiled = new ResourceStore(folder, log).Load(resourceName, recordType);
        var reflected = JsonSerializer.Deserialize(bytes, recordType, ByReflection);

        Assert.NotNull(compiled);
        Assert.Empty(sink.Entries);
        // Comparing text needs no equality on the record types, and a failure shows the field that
        // differs.
        Assert.Equal(Fields(reflected), Fields(compiled));
    }

    /// <summary>Every field the record type declares (below the engine's record base), nested parts spelled out.</summary>
    private static string Fields(object? value)
    {
        // Simple values end the recursion.
        if (value is null or string or bool or Enum || value.GetType().IsPrimitive)
        {
            return value is null ? "null" : $"{value}";
        }

        // Must come after the check for string, because a string is itself a sequence of
        // characters. The order of the items counts.
        if (value is System.Collections.IEnumerable items)
        {
            return "[" + string.Join(", ", items.Cast<object?>().Select(Fields)) + "]";
        }

        var parts = new List<string>();
        // Reflection does not return a base class's private fields from a derived type, so each
        // level is asked for its own. Stopping at DataAsset keeps the engine's own state out of
        // the comparison.
        for (var type = value.GetType(); type is not null && type != typeof(DataAsset) && type != typeof(object); type = type.BaseType)
        {
            // The non-public fields include those behind auto-properties, so property values are
            // compared as well.
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                parts.Add($"{field.Name}={Fields(field.GetValue(value))}");
            }
        }

        return value.GetType().Name + " {" + string.Join(", ", parts) + "}";
    }
}
