/*
 * Checks the two ways a configuration record is found in the engine's resources.
 * DataClass.LoadScriptableObject turns a project path into a resource name, and
 * ScriptableSingleton takes the name from the AssetPath attribute of its type. Each test builds a
 * KitHost first, because both lookups are static calls that read the records added to that host's
 * engine. The tests then compare the record by reference and the log by its exact lines.
 */
using Notification.Scripts;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Engine.Storage;
using TolvenarSDK;

namespace Pinwhirl.Tests.Sdk;

public sealed class ConfigurationRecordTests
{
    public sealed class Record : DataAsset
    {
    }

    [AssetPath("Kit/ByType")]
    public sealed class RecordByType : ScriptableSingleton<RecordByType>
    {
    }

    public sealed class RecordWithoutPath : ScriptableSingleton<RecordWithoutPath>
    {
    }

    /// <summary>
    /// Pairs of a project path and the name it must load. The name is what follows
    /// "Assets/Resources/" without its last extension, so "Assets/Resources/Kit/Items.tar.asset"
    /// gives "Kit/Items.tar".
    /// </summary>
    public static TheoryData<string, string> ResourceNames => new()
    {
        { "Assets/Resources/TolvenarSDK/Default/CrossPromo.asset", "TolvenarSDK/Default/CrossPromo" },
        { DataClass.AdsConfigPath, "TolvenarSDK/AdsConfig" },
        { DataClass.PurchasesUnitPath, "TolvenarSDK/PurchasesUnits" },
        // Only the first resources folder counts.
        { "Assets/Resources/A/Resources/B.asset", "A/Resources/B" },
        // A dot in a folder name is not an extension.
        { "Assets/Resources/Kit/Data.old/Items", "Kit/Data.old/Items" },
        // Only the last extension goes.
        { "Assets/Resources/Kit/Items.tar.asset", "Kit/Items.tar" },
    };

    [Theory]
    [MemberData(nameof(ResourceNames))]
    public void A_project_path_loads_the_record_of_its_resource_name(string path, string resourceName)
    {
        using var kit = new KitHost();
        var record = new Record();
        kit.Engine.Resources.AddRecord(resourceName, record);

        Assert.Same(record, DataClass.LoadScriptableObject<Record>(path));
        Assert.Empty(kit.Host.Log.Entries);
    }

    [Theory]
    [InlineData("Assets/Config/AdsConfig.asset")]
    [InlineData("Assets/resources/TolvenarSDK/AdsConfig.asset")] // the match is case-sensitive
    [InlineData("Assets/Resources/")] // nothing after the folder
    [InlineData("Assets/Resources/.asset")] // only an extension after the folder
    [InlineData("")]
    public void A_path_without_a_resource_name_is_invalid(string path)
    {
        using var kit = new KitHost();
        // A record under the path itself must not be found: the store is not asked.
        if (path.Length > 0)
        {
            kit.Engine.Resources.AddRecord(path, new Record());
        }

        Assert.Null(DataClass.LoadScriptableObject<Record>(path));
        // The message ends with the path as given, so for the empty path it stops after the colon
        // and space.
        Assert.Equal(["Invalid Resources path: " + path], kit.Errors);
    }

    [Fact]
    public void A_missing_record_names_the_resource_not_the_path()
    {
        using var kit = new KitHost();

        Assert.Null(DataClass.LoadScriptableObject<Record>("Assets/Resources/TolvenarSDK/Nothing.asset"));
        // The second call shows that a miss is not remembered: the store is asked again and a
        // second line is logged.
        Assert.Null(DataClass.LoadScriptableObject<Record>("Assets/Resources/TolvenarSDK/Nothing.asset"));
        Assert.Equal(["Failed to load at path: TolvenarSDK/Nothing", "Failed to load at path: TolvenarSDK/Nothing"], kit.Errors);
    }

    [Fact]
    public void A_record_by_type_is_looked_up_until_found_then_kept()
    {
        using var kit = new KitHost();

        Assert.Null(RecordByType.Instance);
        Assert.Null(RecordByType.Instance);
        // Unlike a load by path, a miss by type logs nothing, so code that reads Instance has to
        // handle null itself.
        Assert.Empty(kit.Host.Log.Entries);

        var record = new RecordByType();
        kit.Engine.Resources.AddRecord("Kit/ByType", record);
        Assert.Same(record, RecordByType.Instance);

        // Kept: a different record under the same name later does not replace it.
        kit.Engine.Resources.AddRecord("Kit/ByType", new RecordByType());
        // Still the first record, so replacing a record in the resources has no effect on a type
        // that has already been read successfully.
        Assert.Same(record, RecordByType.Instance);
    }

    [Fact]
    public void A_record_type_without_its_path_attribute_logs_at_every_read()
    {
        using var kit = new KitHost();

        Assert.Null(RecordWithoutPath.Instance);
        Assert.Null(RecordWithoutPath.Instance);

        // The message uses the full type name, in which .NET joins a nested type to its outer type
        // with a plus sign.
        var expected = "Pinwhirl.Tests.Sdk.ConfigurationRecordTests+RecordWithoutPath does not have AssetPathAttribute.";
        Assert.Equal([expected, expected], kit.Host.Log.Texts(LogLevel.Error));
    }
}
