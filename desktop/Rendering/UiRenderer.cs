using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;
using EngineImage = Pinwhirl.Engine.Ui.Image;
using NumericsVector2 = System.Numerics.Vector2;

namespace Pinwhirl.Desktop.Rendering;

/// <summary>
/// Draws the engine's UI draw list onto a target of the engine's screen size: images (stretched,
/// nine-sliced or with their aspect kept), flat rectangles for images without a sprite, and text labels.
/// Colours are tints; a dimmed control (not interactable) is drawn greyed at half its alpha and a held
/// button darker. Everything is blended as premultiplied alpha.
/// </summary>
/// <remarks>
/// Drawing goes in two steps: <see cref="Describe"/> turns the draw list into <see cref="ItemLook"/>s
/// (what each element looks like and which pixels it covers), which the host compares with the last
/// frame's; <see cref="Draw"/> then draws the looks, all of them or those over one changed box.
/// </remarks>
public sealed class UiRenderer : IDisposable
{
    public const float DimmedAlpha = 0.5f;
    public const float HeldShade = 0.78f;
    public const float DimmedGreying = 0.6f;

    private readonly SpriteTextures textures;
    private readonly TextRenderer text;
    private readonly Texture2D white;

    public UiRenderer(GraphicsDevice device, FontFaces faces)
    {
        textures = new SpriteTextures(device);
        text = new TextRenderer(faces);
        white = new Texture2D(device, 1, 1);
        white.SetData([Color.White]);
    }

    /// <summary>A white pixel, for flat rectangles.</summary>
    public Texture2D White => white;

    /// <summary>Fills <paramref name="looks"/> (cleared first) from this frame's draw list.</summary>
    /// <param name="screenHeight">Height of the target in pixels (to flip the engine's y-up rectangles).</param>
    /// <param name="canvasScale">Screen pixels per canvas unit (font sizes and slice borders are canvas units).</param>
    public void Describe(List<UiDrawItem> items, int screenHeight, float canvasScale, List<ItemLook> looks)
    {
        looks.Clear();
        foreach (var item in items)
        {
            var rect = item.Rect;
            if (rect.Width <= 0 || rect.Height <= 0)
            {
                continue;
            }

            var box = PixelBox.FromRect(rect.X, screenHeight - rect.YMax, rect.Width, rect.Height);
            var scale = LocalScale(item.Graphic.SceneObject);
            switch (item.Graphic)
            {
                case EngineImage image:
                    var sprite = image.Sprite;
                    float rotation = image.Sliced || sprite is null ? 0f : image.Rotation;
                    var cover = rotation == 0f ? box : TurnedCover(box, rotation, SpriteReach.Of(sprite!));
                    looks.Add(new ItemLook(image, rect, cover.Inflate(1f), scale, item.Dimmed, item.Held, image.Colour,
                        sprite, sprite is not null && EngineNull.IsMissing(sprite), image.Sliced, image.PreserveAspect, null, 0f, default, false, rotation));
                    break;
                case TextLabel label:
                    var covers = text.Covers(label, label.Text, label.FontSize, label.Alignment, label.Wrap, box, canvasScale, scale);
                    looks.Add(new ItemLook(label, rect, covers, scale, item.Dimmed, item.Held, label.Colour,
                        null, false, false, false, label.Text, label.FontSize, label.Alignment, label.Wrap));
                    break;
            }
        }
    }

    /// <summary>
    /// Draws the looks in order inside an open sprite batch, from <paramref name="from"/> on; with
    /// <paramref name="only"/>, those over it.
    /// </summary>
    public void Draw(SpriteBatch batch, List<ItemLook> looks, int screenHeight, float canvasScale, PixelBox? only = null, int from = 0)
    {
        for (int i = from; i < looks.Count; i++)
        {
            var look = looks[i];
            if (only is { } box && !look.Covers.Intersects(box))
            {
                continue;
            }

            var colour = Tint(look.Colour, look.Dimmed, look.Held);
            if (colour.A == 0)
            {
                continue;
            }

            var rect = look.Rect;
            var target = (X: rect.X, Y: screenHeight - rect.YMax, rect.Width, rect.Height);
            if (look.Graphic is TextLabel label)
            {
                text.Draw(batch, label, look.Text!, look.FontSize, look.Alignment, look.Wrap, target, canvasScale, ToXna(look.Scale), colour);
            }
            else
            {
                DrawImage(batch, look, target, canvasScale * ToXna(look.Scale), colour);
            }
        }
    }

    /// <summary>Call after each drawn frame: releases what destroyed sprites and labels held.</summary>
    public void EndFrame()
    {
        textures.EndFrame();
        text.EndFrame();
    }

    public void Dispose()
    {
        textures.Dispose();
        text.Dispose();
        white.Dispose();
    }

    /// <summary>
    /// The object's scale with every ancestor's applied: a panel opening from zero scales its text and
    /// slice borders along with its rectangle.
    /// </summary>
    public static NumericsVector2 LocalScale(SceneObject node)
    {
        var scale = NumericsVector2.One;
        for (var current = node; current is not null; current = current.Parent)
        {
            var local = current.Transform.LocalScale;
            scale.X *= MathF.Abs(local.X);
            scale.Y *= MathF.Abs(local.Y);
        }

        return scale;
    }

    /// <summary>
    /// The tint as premultiplied colour, with the dimmed and held looks applied: a held control is darker
    /// but keeps its colour, a dimmed one loses most of its colour (towards grey) and half its alpha, so
    /// the two never look alike.
    /// </summary>
    public static Color Tint(Colour colour, bool dimmed, bool held)
    {
        float shade = held ? HeldShade : 1f;
        float alpha = Math.Clamp(colour.A * (dimmed ? DimmedAlpha : 1f), 0f, 1f);
        float r = colour.R, g = colour.G, b = colour.B;
        if (dimmed)
        {
            float grey = 0.3f * r + 0.59f * g + 0.11f * b;
            r += (grey - r) * DimmedGreying;
            g += (grey - g) * DimmedGreying;
            b += (grey - b) * DimmedGreying;
        }

        return new Color(
            Math.Clamp(r * shade, 0f, 1f) * alpha,
            Math.Clamp(g * shade, 0f, 1f) * alpha,
            Math.Clamp(b * shade, 0f, 1f) * alpha,
            alpha);
    }

    private static Vector2 ToXna(NumericsVector2 value) => new(value.X, value.Y);

    /// <summary>
    /// What a picture turned inside <paramref name="box"/> can cover: the box turned about its centre, and
    /// no farther from the centre than the sprite's visible pixels reach (<see cref="SpriteReach"/>), bounded.
    /// </summary>
    /// <remarks>For a picture drawn with its aspect kept, <paramref name="box"/> is the whole rectangle, larger than the fitted area, so this stays on the safe side.</remarks>
    private static PixelBox TurnedCover(PixelBox box, float degrees, float spriteReach)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        float halfWidth = box.Width / 2f, halfHeight = box.Height / 2f;
        float circle = spriteReach * MathF.Max(halfWidth, halfHeight);
        float reachX = MathF.Min(circle, MathF.Abs(halfWidth * cos) + MathF.Abs(halfHeight * sin));
        float reachY = MathF.Min(circle, MathF.Abs(halfWidth * sin) + MathF.Abs(halfHeight * cos));
        float cx = box.Left + halfWidth, cy = box.Top + halfHeight;
        return new PixelBox(cx - reachX, cy - reachY, cx + reachX, cy + reachY);
    }

    /// <param name="pixelsPerUnit">Target pixels per canvas unit along x and y (canvas scale times the object's scale).</param>
    private void DrawImage(SpriteBatch batch, in ItemLook look, (float X, float Y, float Width, float Height) target, Vector2 pixelsPerUnit, Color colour)
    {
        var sprite = look.Sprite;
        if (sprite is null || look.SpriteGone)
        {
            Quad(batch, white, target.X, target.Y, target.Width, target.Height, new Rectangle(0, 0, 1, 1), colour);
            return;
        }

        float x = target.X, y = target.Y, width = target.Width, height = target.Height;
        if (look.Sliced && sprite.Border != default)
        {
            DrawSliced(batch, textures.Get(sprite, width, height), sprite, target, pixelsPerUnit, colour);
            return;
        }

        if (look.PreserveAspect)
        {
            float fit = MathF.Min(width / sprite.Width, height / sprite.Height);
            float fittedWidth = sprite.Width * fit, fittedHeight = sprite.Height * fit;
            x += (width - fittedWidth) / 2f;
            y += (height - fittedHeight) / 2f;
            width = fittedWidth;
            height = fittedHeight;
        }

        var texture = textures.Get(sprite, width, height);
        if (look.Rotation != 0f)
        {
            // Turned about the drawn area's centre; on screen y points down, so a counter-clockwise turn is negative.
            batch.Draw(texture, new Vector2(x + width / 2f, y + height / 2f), null, colour, -look.Rotation * MathF.PI / 180f,
                new Vector2(sprite.Width / 2f, sprite.Height / 2f), new Vector2(width / sprite.Width, height / sprite.Height), SpriteEffects.None, 0f);
            return;
        }

        Quad(batch, texture, x, y, width, height, new Rectangle(0, 0, sprite.Width, sprite.Height), colour);
    }

    /// <summary>
    /// Nine slices: the corners keep their size (one sprite pixel = one canvas unit), the edges stretch
    /// along one axis and the centre along both. Borders that do not fit the rectangle shrink to fit.
    /// </summary>
    private static void DrawSliced(SpriteBatch batch, Texture2D texture, Sprite sprite, (float X, float Y, float Width, float Height) target, Vector2 pixelsPerUnit, Color colour)
    {
        var (left, bottom, right, top) = sprite.Border;
        float l = left * pixelsPerUnit.X, r = right * pixelsPerUnit.X, t = top * pixelsPerUnit.Y, b = bottom * pixelsPerUnit.Y;
        float fitX = l + r > target.Width ? target.Width / (l + r) : 1f;
        float fitY = t + b > target.Height ? target.Height / (t + b) : 1f;
        l *= fitX;
        r *= fitX;
        t *= fitY;
        b *= fitY;

        // Source columns and rows (texture pixels, top-left origin) and target ones (pixels).
        Span<int> sx = [0, left, sprite.Width - right, sprite.Width];
        Span<int> sy = [0, top, sprite.Height - bottom, sprite.Height];
        Span<float> tx = [target.X, target.X + l, target.X + target.Width - r, target.X + target.Width];
        Span<float> ty = [target.Y, target.Y + t, target.Y + target.Height - b, target.Y + target.Height];
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                int sourceWidth = sx[column + 1] - sx[column], sourceHeight = sy[row + 1] - sy[row];
                float width = tx[column + 1] - tx[column], height = ty[row + 1] - ty[row];
                if (sourceWidth > 0 && sourceHeight > 0 && width > 0 && height > 0)
                {
                    Quad(batch, texture, tx[column], ty[row], width, height,
                        new Rectangle(sx[column], sy[row], sourceWidth, sourceHeight), colour);
                }
            }
        }
    }

    private static void Quad(SpriteBatch batch, Texture2D texture, float x, float y, float width, float height, Rectangle source, Color colour) =>
        batch.Draw(texture, new Vector2(x, y), source, colour, 0f, Vector2.Zero,
            new Vector2(width / source.Width, height / source.Height), SpriteEffects.None, 0f);
}
