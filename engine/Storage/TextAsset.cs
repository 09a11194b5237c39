namespace Pinwhirl.Engine.Storage;

/// <summary>A packed plain text (a record file <c>{"text": "..."}</c>), for editor-side imports.</summary>
public sealed class TextAsset : DataAsset
{
    public TextAsset()
    {
    }

    public TextAsset(string text) => this.text = text;

    /// <summary>The whole text.</summary>
    public string text = "";
}
