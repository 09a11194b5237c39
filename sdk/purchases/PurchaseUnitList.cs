using System.Text.Json.Serialization;
using Pinwhirl.Engine.Storage;

namespace TolvenarSDK.Scriptables;

/// <summary>
/// The purchase catalogue, packed as "TolvenarSDK/PurchasesUnits": the products the game sells, in order,
/// and the authored default of the auto-restore setting. The setting itself lives in the preference
/// "key_isAutoRestoreEnabled" (1 on, 0 off): <see cref="Init"/> seeds it from the authored default once per
/// installation, and from then on the stored value wins.
/// </summary>
public sealed class PurchaseUnitList : DataAsset
{
    [JsonInclude]
    internal bool isAutoRestoreEnable;

    [JsonInclude]
    internal PurchaseUnit[] purchaseUnits = [];

    /// <summary>The products, in catalogue order (the array itself).</summary>
    public PurchaseUnit[] PurchaseUnits => purchaseUnits;

    /// <summary>
    /// The persisted auto-restore setting: on exactly when the preference holds 1 (absent reads off). Reading
    /// copies it into the record in memory; writing stores 1 or 0.
    /// </summary>
    public bool IsAutoRestoreEnable
    {
        get
        {
            isAutoRestoreEnable = Preferences.ReadInt(PreferenceKeys.AutoRestoreEnabled, PreferenceKeys.AutoRestoreEnabledDefault) == 1;
            return isAutoRestoreEnable;
        }
        set
        {
            Preferences.WriteInt(PreferenceKeys.AutoRestoreEnabled, value ? 1 : 0);
            isAutoRestoreEnable = value;
        }
    }

    /// <summary>Seeds the setting from the authored default when it is not stored yet (or holds the unseeded 100).</summary>
    public void Init()
    {
        var preferences = Preferences;
        if (preferences.ReadInt(PreferenceKeys.AutoRestoreEnabled, PreferenceKeys.AutoRestoreEnabledUnseeded) == PreferenceKeys.AutoRestoreEnabledUnseeded)
        {
            preferences.WriteInt(PreferenceKeys.AutoRestoreEnabled, isAutoRestoreEnable ? 1 : 0);
        }
    }

    /// <summary>A catalogue made in code (tests and tools); the packed one is read from its file.</summary>
    public static PurchaseUnitList Create(bool isAutoRestoreEnable, params PurchaseUnit[] units) =>
        new() { isAutoRestoreEnable = isAutoRestoreEnable, purchaseUnits = units };

    private static PreferenceStore Preferences => KitEngine.Current.Preferences;
}
