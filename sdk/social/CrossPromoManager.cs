using System.Globalization;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;
using TolvenarSDK.Scriptables;
using TolvenarSDK.UI;

namespace TolvenarSDK;

/// <summary>
/// The cross-promotion panel: tiles for the maker's other games, shown alone (the game screen's "More
/// Games" button) or with the exit question above the tiles (the back key's exit prompt). Pressing a
/// tile's play button opens that game's store page and logs the promotion's event.
/// </summary>
/// <remarks>
/// <para>The panel is hidden (<see cref="holder"/> hidden), shown alone (close button shown, exit question
/// hidden, tile area down to the bottom) or shown with the exit question (close button hidden, exit
/// question shown, tile area raised by <see cref="ExitQuestionHeight"/> units). Every showing raises
/// <see cref="OnLoadStatus"/> with true and every hide with false.</para>
/// <para>The list is loaded at the first showing and the tiles are made once, at the first showing that
/// has the list; every showing applies its order text anew. Should the list be missing, the panel still
/// opens (without tiles), so the exit question keeps working, and the next showing tries again.</para>
/// </remarks>
public sealed class CrossPromoManager : SceneComponent
{
    /// <summary>How far the tile area's lower edge rises to make room for the exit question.</summary>
    public const float ExitQuestionHeight = 270f;

    // Status Callback
    /// <summary>Raised with true when the panel has been shown and with false when it is hidden.</summary>
    public readonly EventList<bool> OnLoadStatus = new();

    // UI References
    /// <summary>The root of the whole panel.</summary>
    public SceneObject holder = null!;

    /// <summary>The tile template; it carries a <see cref="PromoItem"/>.</summary>
    public SceneObject? itemPrefab;

    /// <summary>Holds the tiles; its children's sibling order is the display order.</summary>
    public RectangleTransform? itemParent;

    /// <summary>The store button of this platform.</summary>
    public SceneObject? googlePlayBtn;

    /// <summary>The store button of the other mobile platform.</summary>
    public SceneObject? appStoreBtn;

    /// <summary>The panel's close button.</summary>
    public SceneObject crossBtn = null!;

    /// <summary>The exit question with its yes and no buttons.</summary>
    public SceneObject exitPanel = null!;

    /// <summary>The tile area.</summary>
    public RectangleTransform promoScrollRect = null!;

    private static CrossPromoManager? instance;

    private CrossPromoList? crossPromoList;
    private PromoItem?[] promoItems = [];
    private Action? onYesButtonClicked;
    private Action? onNoButtonClicked;
    private bool isInitialized;

    /// <summary>The manager in the scene, as it is: nothing is tested or logged.</summary>
    public static CrossPromoManager? Instance => instance;

    /// <summary>The tiles, index i for promotion i; an entry is null when its tile has no <see cref="PromoItem"/>.</summary>
    internal IReadOnlyList<PromoItem?> PromoItems => promoItems;

    protected override void OnCreated() => ManagerSlot.Claim(ref instance, this);

    /// <summary>Shows the panel alone, in the order of <paramref name="order"/> (empty or null: the list's default order).</summary>
    public void Show(string? order)
    {
        if (EngineNull.IsMissing(crossPromoList))
        {
            crossPromoList = DataClass.LoadScriptableObject<CrossPromoList>(DataClass.CrossPromoPath);
        }

        holder.SetActive(true);
        crossBtn.SetActive(true);
        exitPanel.SetActive(false);
        SetTileAreaBottom(0f);

        if (crossPromoList is not null)
        {
            if (string.IsNullOrEmpty(order))
            {
                order = crossPromoList.DefaultOrder;
            }

            Initialize(crossPromoList.SelfId, order);
        }

        OnLoadStatus.Invoke(true);
    }

    /// <summary>
    /// Shows the panel with the exit question, whose yes and no buttons run <paramref name="yesAction"/>
    /// and <paramref name="noAction"/> (either may be null) and then close the panel.
    /// </summary>
    public void ShowWithExitPanel(Action? yesAction, Action? noAction, string? order)
    {
        onYesButtonClicked = yesAction;
        onNoButtonClicked = noAction;
        Show(order);
        SetTileAreaBottom(ExitQuestionHeight);
        crossBtn.SetActive(false);
        exitPanel.SetActive(true);
    }

    /// <summary>Hides the panel (the close button's press).</summary>
    public void Hide()
    {
        holder.SetActive(false);
        HideExitPanel();
    }

    /// <summary>The exit question's yes: runs the stored yes action, then closes the panel.</summary>
    public void OnYesButtonClicked()
    {
        onYesButtonClicked?.Invoke();
        HideExitPanel();
    }

    /// <summary>The exit question's no: runs the stored no action, then closes the panel.</summary>
    public void OnNoButtonClicked()
    {
        onNoButtonClicked?.Invoke();
        HideExitPanel();
    }

    /// <summary>
    /// Shows the tiles named by <paramref name="itemOrder"/> in the order of its positions and hides the
    /// rest; this game's own tile (<paramref name="selfId"/>) is always hidden. A position out of range or
    /// naming this game is skipped; a piece that is not a whole number stops the sorting with an error line,
    /// leaving the tiles shown so far.
    /// </summary>
    public void SortItem(int selfId, string? itemOrder)
    {
        if (selfId >= 0 && selfId < promoItems.Length && !EngineNull.IsMissing(promoItems[selfId]))
        {
            promoItems[selfId]!.SceneObject.SetActive(false);
        }

        if (EngineNull.IsMissing(itemParent?.Owner) || string.IsNullOrEmpty(itemOrder))
        {
            Engine.Log.Warning("Item parent or item order is not set.");
            return;
        }

        var parent = itemParent!.Owner;
        foreach (var child in parent.Children.ToArray())
        {
            child.SetActive(false);
        }

        var pieces = itemOrder.Split(',');
        for (int k = 0; k < pieces.Length; k++)
        {
            int position;
            try
            {
                position = int.Parse(pieces[k], NumberStyles.Integer, CultureInfo.InvariantCulture);
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                Engine.Log.Error("Error sorting items: " + e.Message);
                return;
            }

            long index = (long)position - 1;
            if (index < 0 || index == selfId || index >= promoItems.Length)
            {
                continue;
            }

            var tile = promoItems[index];
            if (!EngineNull.IsMissing(tile))
            {
                tile!.SceneObject.SetActive(true);
                tile.SceneObject.SiblingIndex = k;
            }
        }
    }

    private void Initialize(int selfId, string? order)
    {
        if (!isInitialized)
        {
            CheckPlatform();
            SpawnItem();
            GetPromotionItemDetails();
            isInitialized = true;
        }

        SortItem(selfId, order);
    }

    /// <summary>Of the two store buttons, only this platform's is shown.</summary>
    private void CheckPlatform()
    {
        if (!EngineNull.IsMissing(googlePlayBtn) && !EngineNull.IsMissing(appStoreBtn))
        {
            googlePlayBtn!.SetActive(true);
            appStoreBtn!.SetActive(false);
        }
    }

    /// <summary>Makes one tile per promotion, as the last children of <see cref="itemParent"/>.</summary>
    private void SpawnItem()
    {
        var promotions = crossPromoList!.Promotions;
        promoItems = new PromoItem?[promotions.Length];
        if (EngineNull.IsMissing(itemPrefab) || EngineNull.IsMissing(itemParent?.Owner))
        {
            return;
        }

        for (int i = 0; i < promotions.Length; i++)
        {
            var tile = itemPrefab!.Instantiate(itemParent!.Owner);
            tile.Name = string.Format(CultureInfo.InvariantCulture, "PromoItem_{0}_{1}", promotions[i].GameName, i + 1);
            var item = tile.GetComponent<PromoItem>();
            if (item is not null)
            {
                item.OrderId = i;
                promoItems[i] = item;
            }
        }
    }

    /// <summary>Gives each tile its picture and, when both store addresses are given, its press.</summary>
    private void GetPromotionItemDetails()
    {
        var promotions = crossPromoList!.Promotions;
        for (int i = 0; i < promotions.Length; i++)
        {
            var promotion = promotions[i];
            var tile = promoItems[i];
            if (promotion.GameImage is not null && !EngineNull.IsMissing(promotion.GameImage))
            {
                if (!EngineNull.IsMissing(tile?.ItemImage))
                {
                    tile!.ItemImage!.Sprite = promotion.GameImage;
                }
            }
            else
            {
                Engine.Log.Info("Promotion " + promotion.GameName + " doesn't have any image");
            }

            if (!string.IsNullOrEmpty(promotion.GPLink) && !string.IsNullOrEmpty(promotion.IOSLink) &&
                !EngineNull.IsMissing(tile?.PlayBtn))
            {
                tile!.PlayBtn!.OnClick.AddListener(() =>
                {
                    OpenStore(promotion.GPLink, promotion.IOSLink);
                    FirebaseManager.Instance?.SetEvent(promotion.EventName);
                });
            }

            promotion.GameOrderID = i;
        }
    }

    /// <summary>Opens this platform's store address; the other platform's is not used here.</summary>
    private void OpenStore(string gpurl, string iosurl) => Engine.Application.OpenUrl(gpurl);

    private void HideExitPanel()
    {
        holder.SetActive(false);
        OnLoadStatus.Invoke(false);
    }

    /// <summary>Moves the tile area's lower edge to <paramref name="bottom"/>, keeping its left edge.</summary>
    private void SetTileAreaBottom(float bottom) =>
        promoScrollRect.OffsetMin = new System.Numerics.Vector2(promoScrollRect.OffsetMin.X, bottom);
}
