/*
 * Checks how the purchase catalogue turns its authored auto-restore default into a stored
 * preference, and what the packed catalogue asset contains. Init writes the default when nothing
 * usable is stored, and the property reads and writes that same preference afterwards. The
 * TestHost has to exist first because it supplies the preferences.
 */
using Pinwhirl.Engine.Storage;
using Pinwhirl.Services.Store;
using Pinwhirl.Tests.Support;
using TolvenarSDK;
using TolvenarSDK.Scriptables;

namespace Pinwhirl.Tests.Purchases;

public sealed class PurchaseCatalogueTests
{
    /// <summary>
    /// A null in the first column leaves the key out altogether, as on a new installation.
    /// </summary>
    public static TheoryData<int?, bool, int, bool> Seeding => new()
    {
        // stored before Init, authored default, stored after Init, read as the setting
        { null, true, 1, true },
        { null, false, 0, false },
        { 100, true, 1, true },     // 100 stands for "not seeded yet"
        { 1, false, 1, true },      // once seeded the stored value wins over the authored one
        { 0, true, 0, false },
        { 2, true, 2, false },      // only 1 reads as on
    };

    [Theory]
    [MemberData(nameof(Seeding))]
    public void Init_seeds_the_auto_restore_setting_once_per_installation(int? stored, bool authored, int after, bool reads)
    {
        using var host = new TestHost();
        var preferences = host.Engine.Preferences;
        if (stored is { } value)
        {
            preferences.WriteInt("key_isAutoRestoreEnabled", value);
        }

        var catalogue = PurchaseUnitList.Create(authored);
        catalogue.Init();

        // The fallback of -1 tells a missing key from a stored 0, which is a valid result here.
        Assert.Equal(after, preferences.ReadInt("key_isAutoRestoreEnabled", -1));
        Assert.Equal(reads, catalogue.IsAutoRestoreEnable);
    }

    [Fact]
    public void Setting_the_switch_off_persists_over_the_authored_default()
    {
        using var host = new TestHost();
        var catalogue = PurchaseUnitList.Create(true);
        Assert.False(catalogue.IsAutoRestoreEnable); // before any Init: absent reads off
        catalogue.Init();
        catalogue.IsAutoRestoreEnable = false;

        // A second catalogue on the same preferences plays the next start: the stored 0 has to win
        // over the authored true.
        var nextStart = PurchaseUnitList.Create(true);
        nextStart.Init();
        Assert.False(nextStart.IsAutoRestoreEnable);
    }

    [Fact]
    public void The_packed_catalogue_sells_the_no_ads_product_with_auto_restore_on()
    {
        using var host = new TestHost();
        var catalogue = DataClass.LoadScriptableObject<PurchaseUnitList>(DataClass.PurchasesUnitPath);

        Assert.NotNull(catalogue);
        var unit = Assert.Single(catalogue.PurchaseUnits);
        Assert.Equal(("com.tolvenar.pinwhirl.removeads", ProductType.NonConsumable), (unit.productId, unit.iapType));
        catalogue.Init();
        Assert.True(catalogue.IsAutoRestoreEnable);
    }
}
