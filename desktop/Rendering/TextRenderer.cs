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

    private readonly FontSystem regular;
    private readonly FontSystem bold;
    private readonly Dictionary<TextLabel, TextLayout> layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<TextLabel> gone = [];
    private long frame;

    public TextRenderer(FontFaces faces)
    {
        regular = Load(faces.RegularPath);
        bold = faces.BoldPath == faces.RegularPath ? regular : Load(faces.BoldPath);
    }

    /// <param name="rect">The label's rectangle in target pixels (left, top, width, height), scale applied.</param>
    /// <param name="scale">The label's scale with its ancestors' (one when nothing is scaled).</param>
    /// <param name="colour">Premultiplied colour.</param>
    public void Draw(SpriteBatch batch, TextLabel label, (float X, float Y, float Width, float Height) rect, float canvasScale, Vector2 scale, Color colour)
    {
        if (label.Text.Length == 0 || colour.A == 0 || scale.X <= 0 || scale.Y <= 0)
        {
            return;
        }

        int pixelSize = Math.Max(1, (int)MathF.Round(label.FontSize * canvasScale));
        bool useBold = label.FontSize >= BoldFromFontSize;
        var font = (useBold ? bold : regular).GetFont(pixelSize);
        float width = rect.Width / scale.X, height = rect.Height / scale.Y;
        var layout = Layout(label, font, pixelSize, useBold, (int)MathF.Floor(width));

        bool unscaled = scale == Vector2.One;
        float lineHeight = font.LineHeight;
        float top = (height - lineHeight * layout.Lines.Count) / 2f;
        foreach (var (line, lineWidth) in layout.Lines)
        {
            float left = label.Alignment switch
            {
                TextAlignment.Left => 0f,
                TextAlignment.Right => width - lineWidth,
                _ => (width - lineWidth) / 2f,
            };
            if (line.Length > 0)
            {
                var position = new Vector2(rect.X + left * scale.X, rect.Y + top * scale.Y);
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
        regular.Dispose();
        if (!ReferenceEquals(bold, regular))
        {
            bold.Dispose();
        }
    }

    private static FontSystem Load(string path)
    {
        var system = new FontSystem();
        system.AddFont(File.ReadAllBytes(path));
        return system;
    }

    private TextLayout Layout(TextLabel label, SpriteFontBase font, int pixelSize, bool useBold, int width)
    {
        if (layouts.TryGetValue(label, out var cached) && cached.Matches(label.Text, pixelSize, useBold, label.Wrap, width))
        {
            return cached;
        }

        var layout = new TextLayout { Text = label.Text, PixelSize = pixelSize, Bold = useBold, Wrap = label.Wrap, WrapWidth = width };
        foreach (var paragraph in label.Text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (!label.Wrap)
            {
                layout.Lines.Add((paragraph, Measure(font, paragraph)));
                continue;
            }

            BreakParagraph(font, paragraph, width, layout.Lines);
        }

        layouts[label] = layout;
        return layout;
    }

    /// <summary>Greedy word wrap; a word wider than the line goes on a line of its own.</summary>
    private static void BreakParagraph(SpriteFontBase font, string paragraph, int width, List<(string, float)> lines)
    {
        var words = paragraph.Split(' ');
        string current = "";
        foreach (var word in words)
        {
            string candidate = current.Length == 0 ? word : current + " " + word;
            if (current.Length > 0 && Measure(font, candidate) > width)
            {
                lines.Add((current, Measure(font, current)));
                current = word;
            }
            else
            {
                current = candidate;
            }
        }

        lines.Add((current, Measure(font, current)));
    }

    private static float Measure(SpriteFontBase font, string text) => text.Length == 0 ? 0f : font.MeasureString(text).X;
}
