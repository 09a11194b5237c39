using System.Text.Json.Serialization;
using Pinwhirl.Engine.Storage;

namespace TolvenarSDK.Scriptables;

/// <summary>
/// The maker's games shown on the cross-promotion panel, packed as "TolvenarSDK/Default/CrossPromo". Tile i
/// belongs to promotion i. An order text lists positions counted from 1, separated by commas
/// ("3,1,2" shows the third promotion, then the first, then the second); this game's own entry,
/// <see cref="SelfId"/>, is never shown.
/// </summary>
public sealed class CrossPromoList : DataAsset
{
    [JsonInclude]
    internal int selfId = -1;

    [JsonInclude]
    internal string defaultOrder = "";

    [JsonInclude]
    internal Promo[] promotions = [];

    /// <summary>An empty list, as a new record is.</summary>
    public CrossPromoList()
    {
    }

    /// <summary>A list with the given contents (the game's tests and built-in lists).</summary>
    public CrossPromoList(int selfId, string defaultOrder, Promo[] promotions)
    {
        this.selfId = selfId;
        this.defaultOrder = defaultOrder;
        this.promotions = promotions;
    }

    /// <summary>Zero-based index of this game itself in <see cref="Promotions"/>; -1 for none.</summary>
    public int SelfId => selfId;

    /// <summary>The order text used when a caller gives none.</summary>
    public string DefaultOrder => defaultOrder ?? "";

    public Promo[] Promotions => promotions ?? [];
}
