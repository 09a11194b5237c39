using Microsoft.Xna.Framework.Graphics;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;

namespace Pinwhirl.Desktop.Rendering;

/// <summary>
/// One texture per sprite, made when the sprite is first drawn and kept by reference. Sprites hold
/// straight RGBA; textures hold premultiplied RGBA, as MonoGame's alpha blending expects. A sprite drawn
/// at less than half its size gets smaller copies (mipmaps) so that it stays smooth; they are made only
/// then, since most sprites are drawn near their own size. A texture is disposed once its sprite is
/// destroyed or has not been drawn for a while.
/// </summary>
public sealed class SpriteTextures(GraphicsDevice device) : IDisposable
{
    /// <summary>Frames a texture may go undrawn before it is released (it is remade if drawn again).</summary>
    public const int UnusedFramesBeforeRelease = 600;

    private const float MipmapBelowScale = 0.5f;
    private const int SweepInterval = 60;

    private readonly Dictionary<Sprite, Entry> textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> gone = [];
    private long frame;

    public int Count => textures.Count;

    /// <summary>The sprite's texture, for drawing it <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public Texture2D Get(Sprite sprite, float width, float height)
    {
        bool small = sprite.Border == default
            && (width < sprite.Width * MipmapBelowScale || height < sprite.Height * MipmapBelowScale);
        if (textures.TryGetValue(sprite, out var entry))
        {
            entry.LastDrawn = frame;
            if (!small || entry.Texture.LevelCount > 1)
            {
                return entry.Texture;
            }

            entry.Texture.Dispose();
            textures.Remove(sprite);
        }

        var texture = Create(sprite, small);
        textures[sprite] = new Entry(texture) { LastDrawn = frame };
        return texture;
    }

    /// <summary>Call once a frame: releases the textures of destroyed and long-unused sprites.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % SweepInterval != 0)
        {
            return;
        }

        foreach (var (sprite, entry) in textures)
        {
            if (EngineNull.IsMissing(sprite) || frame - entry.LastDrawn > UnusedFramesBeforeRelease)
            {
                gone.Add(sprite);
            }
        }

        foreach (var sprite in gone)
        {
            textures.Remove(sprite, out var entry);
            entry?.Texture.Dispose();
        }

        gone.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in textures.Values)
        {
            entry.Texture.Dispose();
        }

        textures.Clear();
    }

    private Texture2D Create(Sprite sprite, bool mipmaps)
    {
        int width = sprite.Width, height = sprite.Height;
        var level = Premultiply(sprite.Rgba, width * height);
        var texture = new Texture2D(device, width, height, mipmaps, SurfaceFormat.Color);
        texture.SetData(0, null, level, 0, level.Length);
        for (int index = 1; index < texture.LevelCount; index++)
        {
            (level, width, height) = HalveLevel(level, width, height);
            texture.SetData(index, null, level, 0, level.Length);
        }

        return texture;
    }

    private static byte[] Premultiply(byte[] rgba, int pixels)
    {
        var result = new byte[pixels * 4];
        for (int i = 0; i < result.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a == 255)
            {
                result[i] = rgba[i];
                result[i + 1] = rgba[i + 1];
                result[i + 2] = rgba[i + 2];
                result[i + 3] = 255;
                continue;
            }

            if (a == 0)
            {
                continue;
            }

            result[i] = (byte)((rgba[i] * a + 127) / 255);
            result[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            result[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
            result[i + 3] = (byte)a;
        }

        return result;
    }

    /// <summary>The next smaller copy: each pixel the mean of (up to) four premultiplied pixels.</summary>
    private static (byte[] Level, int Width, int Height) HalveLevel(byte[] source, int width, int height)
    {
        int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
        var result = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            int y0 = Math.Min(2 * y, height - 1), y1 = Math.Min(2 * y + 1, height - 1);
            for (int x = 0; x < w; x++)
            {
                int x0 = Math.Min(2 * x, width - 1), x1 = Math.Min(2 * x + 1, width - 1);
                int a = (y0 * width + x0) * 4, b = (y0 * width + x1) * 4, c = (y1 * width + x0) * 4, d = (y1 * width + x1) * 4;
                int target = (y * w + x) * 4;
                for (int channel = 0; channel < 4; channel++)
                {
                    result[target + channel] = (byte)((source[a + channel] + source[b + channel] + source[c + channel] + source[d + channel] + 2) / 4);
                }
            }
        }

        return (result, w, h);
    }

    private sealed class Entry(Texture2D texture)
    {
        public Texture2D Texture { get; } = texture;
        public long LastDrawn { get; set; }
    }
}
