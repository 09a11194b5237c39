using System.Text.Json;
using System.Text.Json.Serialization;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;

namespace TolvenarSDK;

/// <summary>
/// A sprite in a packed record, written as the name of a sprite the game added to the running engine's
/// resource store. A name the store does not hold, an empty name or null reads as no sprite.
/// </summary>
internal sealed class SpriteByName : JsonConverter<Sprite?>
{
    public override bool HandleNull => true;

    public override Sprite? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        if (reader.TokenType != JsonTokenType.String)
        {
            throw new JsonException("A sprite is named by a text.");
        }

        var name = reader.GetString();
        return string.IsNullOrEmpty(name) ? null : GameEngine.Current?.Resources.LoadSprite(name);
    }

    public override void Write(Utf8JsonWriter writer, Sprite? value, JsonSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNullValue();
        }
        else
        {
            writer.WriteStringValue(value.Name);
        }
    }
}
