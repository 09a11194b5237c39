/*
 * Looks up three SDL functions once, then exchanges clipboard text with them as zero-terminated
 * UTF-8; construct it only after MonoGame has opened its window, because the lookup needs its SDL.
 */
using System.Runtime.InteropServices;
using System.Text;
using Pinwhirl.Services.Sharing;

namespace Pinwhirl.Desktop.Platform;

/// <summary>The system clipboard through MonoGame's SDL (SDL_SetClipboardText / SDL_GetClipboardText).</summary>
public sealed unsafe class SdlClipboard : IClipboard
{
    private readonly delegate* unmanaged<byte*, int> setText;
    private readonly delegate* unmanaged<byte*> getText;
    private readonly delegate* unmanaged<void*, void> free;

    public SdlClipboard()
    {
        setText = (delegate* unmanaged<byte*, int>)SdlLibrary.Export("SDL_SetClipboardText");
        getText = (delegate* unmanaged<byte*>)SdlLibrary.Export("SDL_GetClipboardText");
        free = (delegate* unmanaged<void*, void>)SdlLibrary.Export("SDL_free");
    }

    public void SetText(string text)
    {
        int length = Encoding.UTF8.GetByteCount(text);
        // The extra byte stays zero and ends the string for SDL: "é" encodes to 2 bytes, so the
        // array has 3.
        var utf8 = new byte[length + 1];
        Encoding.UTF8.GetBytes(text, utf8);
        fixed (byte* bytes = utf8)
        {
            setText(bytes);
        }
    }

    public string? GetText()
    {
        byte* bytes = getText();
        if (bytes == null)
        {
            return null;
        }

        try
        {
            var text = Marshal.PtrToStringUTF8((IntPtr)bytes);
            // An empty clipboard reads as null, the same as a null pointer from SDL.
            return string.IsNullOrEmpty(text) ? null : text;
        }
        finally
        {
            // SDL allocated this buffer, so SDL must release it, even if decoding throws.
            free(bytes);
        }
    }
}
