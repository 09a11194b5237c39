using System.Text.Json.Serialization;
using Pinwhirl.Engine.Storage;

namespace TolvenarSDK.Scriptables;

/// <summary>
/// The authored list of default remote values, packed at <see cref="DataClass.RemoteConfigPath"/>. It is
/// a reference for the people who set up the server; the defaults in force while the game runs are the
/// remote-configuration manager's own list, and no code of the game reads this record.
/// </summary>
public sealed class RemoteConfig : DataAsset
{
    [JsonInclude]
    internal RemoteConfigData[] remoteConfigs = [];

    public RemoteConfigData[] RemoteConfigs => remoteConfigs;
}
