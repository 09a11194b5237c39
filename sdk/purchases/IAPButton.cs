using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;

namespace TolvenarSDK;

/// <summary>
/// Makes the button on the same object buy one catalogue product. At its first run it adds
/// <see cref="Purchase"/> to the button's clicks and, when the store is already initialised, shows the
/// product's price from the store in <see cref="PriceText"/>; otherwise the label keeps its text. The
/// price is read only at that moment.
/// </summary>
public sealed class IAPButton : SceneComponent
{
    [ProductIdList]
    private string productId = "";

    private TextLabel? priceText;

    private readonly EventList<PurchaseResult> onPurchaseCallback = new();

    /// <summary>Set in the scene: the catalogue product this button buys.</summary>
    public string ProductId
    {
        get => productId;
        set => productId = value;
    }

    /// <summary>Set in the scene: the label that shows the store's price (optional).</summary>
    public TextLabel? PriceText
    {
        get => priceText;
        set => priceText = value;
    }

    /// <summary>Bound in the scene: told once of the next purchase result after a click.</summary>
    public EventList<PurchaseResult> OnPurchaseCallback => onPurchaseCallback;

    /// <summary>The click: buys the product.</summary>
    public void Purchase() => InAppPurchaseManager.Instance?.BuyProductID(productId, onPurchaseCallback);

    protected override void OnFirstRun()
    {
        var button = SceneObject.GetComponent<Button>();
        if (button is null)
        {
            Engine.Log.Warning($"IAPButton on {SceneObject.Name} has no button to press; it buys nothing.");
        }
        else
        {
            button.OnClick.AddListener(Purchase);
        }

        var purchases = InAppPurchaseManager.Instance;
        if (purchases is null || !purchases.IsInitialized() || priceText is null)
        {
            return;
        }

        var product = purchases.GetProducts(productId);
        if (product is null)
        {
            Engine.Log.Warning($"IAPButton on {SceneObject.Name}: the store does not list {productId}; the price label keeps its text.");
            return;
        }

        priceText.Text = product.Metadata.LocalizedPriceString;
    }
}
