using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;

namespace TolvenarSDK.UI;

/// <summary>One tile of the cross-promotion panel; the tile template carries it and every tile is a copy.</summary>
public sealed class PromoItem : SceneComponent
{
    /// <summary>The tile's index in the list's promotions, set when the tile is made.</summary>
    public int OrderId;

    /// <summary>Shows the promotion's picture.</summary>
    public Image? ItemImage;

    /// <summary>The tile's play button.</summary>
    public Button? PlayBtn;
}
