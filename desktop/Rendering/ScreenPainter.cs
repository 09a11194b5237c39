using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Pinwhirl.Desktop.Rendering;

/// <summary>
/// Draws a frame's looks into a target: all of them, or those over the boxes that changed, each box
/// scissored and filled black first. While a picture turns (the pinwheel), what lies under it in drawing
/// order (the background, its glow, the score cards) is kept drawn in a spare target of the screen's
/// size, the under layer, and each changed box starts from an opaque pixel-for-pixel copy of it instead
/// of blending and filtering those looks again; on a software renderer that is most of what a turn of
/// the wheel costs. The layer follows changes among its own looks as the window does, drawing again only
/// what changed, so the picture is the same as one drawn whole.
/// </summary>
public sealed class ScreenPainter : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly UiRenderer renderer;
    private readonly SpriteBatch batch;
    private readonly RasterizerState scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly DamageTracker underDamage = new();
    private List<ItemLook> underLooks = new(64);
    private int underCount;

    public ScreenPainter(GraphicsDevice device, UiRenderer renderer, SpriteBatch batch)
    {
        this.device = device;
        this.renderer = renderer;
        this.batch = batch;
    }

    /// <summary>
    /// Where the under layer ends: the first look whose picture is drawn turned, or 0 when none is (or it
    /// is the very first look), so there is nothing under it worth keeping.
    /// </summary>
    private static int TurnedPictureIndex(List<ItemLook> looks)
    {
        for (int i = 0; i < looks.Count; i++)
        {
            if (looks[i].Rotation != 0f)
            {
                return i;
            }
        }

        return 0;
    }

    /// <summary>
    /// Draws <paramref name="change"/> of this frame's <paramref name="looks"/> into <paramref name="target"/>
    /// (null: the window's back buffer), which must hold the last frame unless the change is whole.
    /// </summary>
    /// <param name="spare">
    /// A target of the screen's size that nothing else draws into, for the under layer; null to draw without one.
    /// Whatever else draws into it afterwards must call <see cref="ForgetUnderLayer"/>.
    /// </param>
    public void Draw(List<ItemLook> looks, Damage change, IReadOnlyList<PixelBox> boxes, RenderTarget2D? target,
        RenderTarget2D? spare, int screenHeight, float canvasScale)
    {
        if (change == Damage.None)
        {
            return;
        }

        int under = spare is null ? 0 : TurnedPictureIndex(looks);
        if (under == 0)
        {
            underCount = 0;
            device.SetRenderTarget(target);
            Paint(looks, change, boxes, 0, null, screenHeight, canvasScale);
            return;
        }

        UpdateUnderLayer(looks, under, spare!, screenHeight, canvasScale);
        device.SetRenderTarget(target);
        Paint(looks, change, boxes, under, spare, screenHeight, canvasScale);
    }

    /// <summary>The spare target was drawn over: the under layer is drawn whole when it is next used.</summary>
    public void ForgetUnderLayer() => underCount = 0;

    public void Dispose() => scissored.Dispose();

    private void UpdateUnderLayer(List<ItemLook> looks, int under, RenderTarget2D spare, int screenHeight, float canvasScale)
    {
        if (under != underCount)
        {
            underDamage.Invalidate();
            underCount = under;
        }

        var kept = underLooks;
        kept.Clear();
        for (int i = 0; i < under; i++)
        {
            kept.Add(looks[i]);
        }

        (var change, underLooks) = underDamage.Compare(kept, spare.Width, spare.Height);
        if (change != Damage.None)
        {
            device.SetRenderTarget(spare);
            Paint(kept, change, underDamage.Boxes, 0, null, screenHeight, canvasScale);
        }
    }

    /// <summary>Draws looks from <paramref name="from"/> on over black, or over the under layer's copy when given.</summary>
    private void Paint(List<ItemLook> looks, Damage change, IReadOnlyList<PixelBox> boxes, int from, RenderTarget2D? under,
        int screenHeight, float canvasScale)
    {
        if (change == Damage.Whole)
        {
            if (under is null)
            {
                device.Clear(Color.Black);
            }
            else
            {
                Copy(under, new Rectangle(0, 0, under.Width, under.Height), RasterizerState.CullNone);
            }

            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            renderer.Draw(batch, looks, screenHeight, canvasScale, from: from);
            batch.End();
            return;
        }

        foreach (var box in boxes)
        {
            var pixels = new Rectangle((int)box.Left, (int)box.Top, (int)box.Width, (int)box.Height);
            device.ScissorRectangle = pixels;
            if (under is not null)
            {
                Copy(under, pixels, scissored);
            }

            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, scissored);
            if (under is null)
            {
                batch.Draw(renderer.White, new Vector2(box.Left, box.Top), null, Color.Black, 0f, Vector2.Zero,
                    new Vector2(box.Width, box.Height), SpriteEffects.None, 0f);
            }

            renderer.Draw(batch, looks, screenHeight, canvasScale, box, from);
            batch.End();
        }
    }

    /// <summary>Copies part of the under layer to the same place, as it is: opaque, nearest pixel.</summary>
    private void Copy(RenderTarget2D under, Rectangle pixels, RasterizerState rasterizer)
    {
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, rasterizer);
        batch.Draw(under, new Vector2(pixels.X, pixels.Y), pixels, Color.White);
        batch.End();
    }
}
