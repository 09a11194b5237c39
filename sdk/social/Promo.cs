using System.Text.Json.Serialization;
using Pinwhirl.Engine.Ui;

namespace TolvenarSDK.Scriptables;

/// <summary>
/// One promoted game of the cross-promotion list. In the packed record the picture is named by the sprite's
/// name in the resource store ("GameImage": "PromoKiteRush"); an unknown or absent name leaves it missing.
/// </summary>
public sealed class Promo
{
    /// <summary>The game's name, used in its tile's object name and in the missing-picture message.</summary>
    public string GameName = "";

    /// <summary>The tile picture; may be missing.</summary>
    [JsonConverter(typeof(SpriteByName))]
    public Sprite? GameImage;

    /// <summary>The game's application identifier; nothing reads it.</summary>
    public string BundleID = "";

    /// <summary>The promotion's index in the list, written when the tiles are set up.</summary>
    public int GameOrderID;

    /// <summary>Store address opened on this platform.</summary>
    public string GPLink = "";

    /// <summary>Store address of the other mobile platform: never opened, but a tile reacts only when it is given.</summary>
    public string IOSLink = "";

    /// <summary>Name of the analytics event logged when the tile is pressed.</summary>
    public string EventName = "";
}
