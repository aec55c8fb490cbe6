using System.Numerics;

namespace FiveTrick.Engine;

/// <summary>One line of text the player types after clicking the field.</summary>
public sealed class InputField : Selectable
{
    private string text = "";

    public EngineEvent<string> OnValueChanged { get; private set; } = new();
    public EngineEvent<string> OnEndEdit { get; private set; } = new();
    public string Placeholder { get; set; } = "";
    public int CharacterLimit { get; set; }
    public float FontSize { get; set; } = 24;
    public Color TextColor { get; set; } = new(30, 30, 30);

    public InputField() => BaseColor = Color.White;

    public string Text
    {
        get => text;
        set
        {
            var limited = CharacterLimit > 0 && value.Length > CharacterLimit ? value[..CharacterLimit] : value;
            if (limited == text) return;
            text = limited;
            OnValueChanged.Invoke(text);
        }
    }

    public bool IsFocused => Runtime.FocusedField == this;

    public override void PointerDown(PointerEvent e)
    {
        if (Interactable) Runtime.Focus(this);
    }

    internal void Type(string typed)
    {
        if (!Interactable) return;
        foreach (var ch in typed)
            if (!char.IsControl(ch)) Text += ch;
    }

    internal void Press(Key key)
    {
        if (!Interactable) return;
        switch (key)
        {
            case Key.Backspace when text.Length > 0:
                Text = text[..^1];
                break;
            case Key.Enter or Key.Escape or Key.Tab:
                Runtime.Focus(null);
                break;
        }
    }

    internal void EndEdit() => OnEndEdit.Invoke(text);

    public override void Draw(IDrawSurface surface, RectF screenRect, float pixelsPerUnit)
    {
        base.Draw(surface, screenRect, pixelsPerUnit);
        if (IsFocused) surface.StrokeRect(screenRect, new Color(40, 120, 200), Math.Max(2f, 2 * pixelsPerUnit), CornerRadius * pixelsPerUnit);
        float size = FontSize * pixelsPerUnit;
        float padding = 10 * pixelsPerUnit;
        bool empty = text.Length == 0;
        var shown = empty ? Placeholder : text;
        var color = empty ? TextColor.WithAlpha(110) : TextColor;
        var width = surface.MeasureText(shown, size).X;
        if (shown.Length > 0)
            surface.DrawText(shown, new Vector2(screenRect.MinX + padding + width / 2, screenRect.CenterY), size, color);
        if (IsFocused && (int)(Time.TotalTime * 2) % 2 == 0)
        {
            float x = screenRect.MinX + padding + (empty ? 0 : width) + 2;
            surface.DrawLine(new Vector2(x, screenRect.CenterY - size * 0.55f), new Vector2(x, screenRect.CenterY + size * 0.55f), Math.Max(1f, pixelsPerUnit * 2), TextColor);
        }
    }

    protected internal override Component CloneForCopy()
    {
        var copy = (InputField)base.CloneForCopy();
        copy.OnValueChanged = new EngineEvent<string>();
        copy.OnEndEdit = new EngineEvent<string>();
        return copy;
    }
}
