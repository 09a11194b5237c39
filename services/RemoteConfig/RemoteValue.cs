namespace Pinwhirl.Services.RemoteConfig;

/// <summary>One current remote value: its key and its value's text.</summary>
public readonly record struct RemoteValue(string Key, string StringValue);
