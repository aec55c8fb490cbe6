using System.Numerics;

namespace FiveTrick.Engine;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A text label; long text wraps to the object's width when <see cref="Wrap"/> is set.</summary>
public sealed class Label : Component, IWidgetVisual
{
    private string linesOf = "";
    private List<string> lines = [""];
    // Wrapped lines, kept while the text and the room for it stay the same.
    private string wrappedText = "";
    private (float Size, FontWeight Weight, float Width) wrappedFor;
    private List<string> wrapped = [""];

    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;

    /// <summary>Height of the text in units of the object's space.</summary>
    public float FontSize { get; set; } = 24;

    public TextAlign Align { get; set; } = TextAlign.Center;
    public FontWeight Weight { get; set; } = FontWeight.Regular;
    public bool Wrap { get; set; }

    /// <summary>A dark halo behind the letters, for text that lies on a busy background.</summary>
    public bool Outline { get; set; }

    public void Draw(IDrawSurface surface, RectF screenRect, float pixelsPerUnit)
    {
        if (Text.Length == 0) return;
        float size = FontSize * pixelsPerUnit;
        var lines = Wrap ? WrappedLines(surface, size, screenRect.Width) : SplitLines();
        float lineHeight = size * 1.2f;
        float top = screenRect.CenterY - lineHeight * lines.Count / 2 + lineHeight / 2;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var measured = surface.MeasureText(line, size, Weight);
            float x = Align switch
            {
                TextAlign.Left => screenRect.MinX + measured.X / 2,
                TextAlign.Right => screenRect.MaxX - measured.X / 2,
                _ => screenRect.CenterX,
            };
            var centre = new Vector2(x, top + i * lineHeight);
            if (Outline)
            {
                var halo = Color.Black.WithAlpha((byte)(Color.A * 0.6f));
                float d = Math.Max(1f, size / 18f);
                surface.DrawText(line, centre + new Vector2(d, d), size, halo, Weight);
            }
            surface.DrawText(line, centre, size, Color, Weight);
        }
    }

    private List<string> WrappedLines(IPainter painter, float size, float width)
    {
        var room = (size, Weight, width);
        if (!ReferenceEquals(wrappedText, Text) || wrappedFor != room)
        {
            wrapped = TextLayout.WrapLines(painter, Text, size, Weight, width);
            wrappedText = Text;
            wrappedFor = room;
        }
        return wrapped;
    }

    private List<string> SplitLines()
    {
        if (!ReferenceEquals(linesOf, Text))
        {
            lines = TextLayout.SplitLines(Text);
            linesOf = Text;
        }
        return lines;
    }
}

internal static class TextLayout
{
    public static List<string> SplitLines(string text) => [.. text.Split('\n')];

    public static List<string> WrapLines(IPainter painter, string text, float size, FontWeight weight, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var current = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && painter.MeasureText(candidate, size, weight).X > width)
                {
                    lines.Add(current);
                    current = word;
                }
                else current = candidate;
            }
            lines.Add(current);
        }
        return lines;
    }
}
