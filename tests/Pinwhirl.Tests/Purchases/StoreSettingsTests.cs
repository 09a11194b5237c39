/*
 * Parses one JSON settings text and checks that its store section reaches the typed settings, with
 * camel-case names read as enum values.
 */
using Pinwhirl.Services.Settings;
using Pinwhirl.Services.Store;

namespace Pinwhirl.Tests.Purchases;

public sealed class StoreSettingsTests
{
    [Fact]
    public void The_store_section_sets_the_outcomes_and_replaces_the_listing()
    {
        var settings = ServiceSettings.Parse("""
            {"store": {"initialization": "fail", "initializationFailure": "noProductsAvailable", "developerMode": true,
                       "servicesCore": "fail", "products": [{"id": "gems", "title": "Gems", "price": "0,99 €", "available": false}]}}
            """);

        var store = settings.Store;
        Assert.Equal((StoreStartOutcome.Fail, InitializationFailureReason.NoProductsAvailable, true, StoreStartOutcome.Fail),
            (store.Initialization, store.InitializationFailure, store.DeveloperMode, store.ServicesCore));
        // Holds only because the parsed list takes the place of the default one: a fresh
        // ServiceSettings already lists one product, so appending would give two.
        var gems = Assert.Single(store.Products);
        // The JSON gives no description, which reads back as an empty string rather than null.
        Assert.Equal(("gems", "0,99 €", false, ""), (gems.Id, gems.Price, gems.Available, gems.Description));
        Assert.Equal("com.tolvenar.pinwhirl.removeads", Assert.Single(new ServiceSettings().Store.Products).Id);
    }
}
