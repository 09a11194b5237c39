using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;

namespace Pinwhirl.Desktop.Rendering;

/// <summary>
/// Draws text labels with FontStashSharp. The label's font size is its line height in canvas units, so
/// the pixel size is that times the canvas scale. Headings and counters (56 canvas units and more) use
/// the bold face. Lines are placed by the label's alignment and centred vertically as a block; with wrap
/// on, words move to the next line at the rectangle's width. Line breaks are worked out once per text,
/// size and width, and kept with the label. A scaled label (inside an opening panel) is laid out at its
/// own size and drawn scaled, so glyphs are not made anew for every size the animation passes through.
/// </summary>
public sealed class TextRenderer : IDisposable
{
    public const float BoldFromFontSize = 56f;

    private const int SweepInterval = 300;

    private readonly FontFaces faces;
    private readonly Dictionary<TextLabel, TextLayout> layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<TextLabel> gone = [];
    private FontSystem? regular;
    private FontSystem? bold;
    private long frame;

    public TextRenderer(FontFaces faces) => this.faces = faces;

    /// <summary>The pixels the label's text covers (its lines' boxes and its rectangle), for change tracking.</summary>
    public PixelBox Covers(TextLabel label, string text, float fontSize, TextAlignment alignment, bool wrap, PixelBox rect, float canvasScale, System.Numerics.Vector2 scale)
    {
        if (text.Length == 0 || scale.X <= 0 || scale.Y <= 0)
        {
            return rect;
        }

        var (font, layout) = Prepare(label, text, fontSize, wrap, rect.Width / scale.X, canvasScale);
        float width = rect.Width / scale.X, height = rect.Height / scale.Y;
        float lineHeight = font.LineHeight;
        float top = (height - lineHeight * layout.Lines.Count) / 2f;
        var covers = rect;
        foreach (var (_, lineWidth) in layout.Lines)
        {
            float left = LineLeft(alignment, width, lineWidth);
            covers = covers.Union(PixelBox.FromRect(rect.Left + left * scale.X, rect.Top + top * scale.Y, lineWidth * scale.X, lineHeight * scale.Y));
            top += lineHeight;
        }

        // Glyphs may reach a little past their advance and line box.
        return covers.Inflate(2f + 0.1f * lineHeight * scale.Y);
    }

    /// <param name="rect">The label's rectangle in target pixels (left, top, width, height), scale applied.</param>
    /// <param name="scale">The label's scale with its ancestors' (one when nothing is scaled).</param>
    /// <param name="colour">Premultiplied colour.</param>
    public void Draw(SpriteBatch batch, TextLabel label, string text, float fontSize, TextAlignment alignment, bool wrap,
        (float X, float Y, float Width, float Height) rect, float canvasScale, Vector2 scale, Color colour)
    {
        if (text.Length == 0 || colour.A == 0 || scale.X <= 0 || scale.Y <= 0)
        {
            return;
        }

        float width = rect.Width / scale.X, height = rect.Height / scale.Y;
        var (font, layout) = Prepare(label, text, fontSize, wrap, width, canvasScale);
        bool unscaled = scale == Vector2.One;
        float lineHeight = font.LineHeight;
        float top = (height - lineHeight * layout.Lines.Count) / 2f;
        foreach (var (line, lineWidth) in layout.Lines)
        {
            if (line.Length > 0)
            {
                var position = new Vector2(rect.X + LineLeft(alignment, width, lineWidth) * scale.X, rect.Y + top * scale.Y);
                if (unscaled)
                {
                    // Whole pixels keep unscaled text crisp.
                    batch.DrawString(font, line, new Vector2(MathF.Round(position.X), MathF.Round(position.Y)), colour);
                }
                else
                {
                    batch.DrawString(font, line, position, colour, 0f, Vector2.Zero, scale);
                }
            }

            top += lineHeight;
        }
    }

    /// <summary>Call once a frame: forgets the layouts of destroyed labels.</summary>
    public void EndFrame()
    {
        if (++frame % SweepInterval != 0)
        {
            return;
        }

        foreach (var label in layouts.Keys)
        {
            if (EngineNull.IsMissing(label))
            {
                gone.Add(label);
            }
        }

        foreach (var label in gone)
        {
            layouts.Remove(label);
        }

        gone.Clear();
    }

    public void Dispose()
    {
        regular?.Dispose();
        if (!ReferenceEquals(bold, regular))
        {
            bold?.Dispose();
        }
    }

    private static float LineLeft(TextAlignment alignment, float width, float lineWidth) => alignment switch
    {
        TextAlignment.Left => 0f,
        TextAlignment.Right => width - lineWidth,
        _ => (width - lineWidth) / 2f,
    };

    /// <summary>Side of a glyph atlas: the game's few sizes of a few dozen glyphs fit one such page.</summary>
    private const int AtlasSide = 512;

    private static FontSystem Load(string path)
    {
        var system = new FontSystem(new FontSystemSettings { TextureWidth = AtlasSide, TextureHeight = AtlasSide });
        system.AddFont(File.ReadAllBytes(path));
        return system;
    }

    /// <summary>The font for the label's size and its lines for <paramref name="width"/> (unscaled pixels).</summary>
    private (SpriteFontBase Font, TextLayout Layout) Prepare(TextLabel label, string text, float fontSize, bool wrap, float width, float canvasScale)
    {
        int pixelSize = Math.Max(1, (int)MathF.Round(fontSize * canvasScale));
        bool useBold = fontSize >= BoldFromFontSize;
        var font = Face(useBold).GetFont(pixelSize);
        int wrapWidth = (int)MathF.Floor(width);
        if (layouts.TryGetValue(label, out var cached) && cached.Matches(text, pixelSize, useBold, wrap, wrapWidth))
        {
            return (font, cached);
        }

        var layout = new TextLayout { Text = text, PixelSize = pixelSize, Bold = useBold, Wrap = wrap, WrapWidth = wrapWidth };
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (wrap)
            {
                BreakParagraph(font, paragraph, wrapWidth, layout.Lines);
            }
            else
            {
                layout.Lines.Add((paragraph, Measure(font, paragraph)));
            }
        }

        layouts[label] = layout;
        return (font, layout);
    }

    /// <summary>The regular or bold face, each loaded when first needed.</summary>
    private FontSystem Face(bool useBold)
    {
        if (!useBold || faces.BoldPath == faces.RegularPath)
        {
            return regular ??= Load(faces.RegularPath);
        }

        return bold ??= Load(faces.BoldPath);
    }

    /// <summary>
    /// Greedy word wrap; a word wider than the line (such as a long web address) is cut into pieces that fit,
    /// each on a line of its own.
    /// </summary>
    private static void BreakParagraph(SpriteFontBase font, string paragraph, int width, List<(string, float)> lines)
    {
        string current = "";
        foreach (var word in paragraph.Split(' '))
        {
            string candidate = current.Length == 0 ? word : current + " " + word;
            if (Measure(font, candidate) <= width)
            {
                current = candidate;
                continue;
            }

            if (current.Length > 0)
            {
                lines.Add((current, Measure(font, current)));
            }

            current = word;
            while (current.Length > 1 && Measure(font, current) > width)
            {
                int fits = 1;
                while (fits < current.Length - 1 && Measure(font, current[..(fits + 1)]) <= width)
                {
                    fits++;
                }

                lines.Add((current[..fits], Measure(font, current[..fits])));
                current = current[fits..];
            }
        }

        lines.Add((current, Measure(font, current)));
    }

    private static float Measure(SpriteFontBase font, string text) => text.Length == 0 ? 0f : font.MeasureString(text).X;
}
