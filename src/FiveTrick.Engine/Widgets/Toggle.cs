using System.Numerics;

namespace FiveTrick.Engine;

public enum ToggleLook
{
    /// <summary>A tick box at the left of the rectangle; a child label usually carries the text.</summary>
    Checkbox,

    /// <summary>A frame round the whole rectangle while on, for toggles that show a picture.</summary>
    Frame,
}

/// <summary>An on/off switch; in a group, turning one on turns the others off.</summary>
public sealed class Toggle : Selectable
{
    private bool isOn;
    private ToggleGroup? group;

    public EngineEvent<bool> OnValueChanged { get; private set; } = new();
    public ToggleLook Look { get; set; } = ToggleLook.Checkbox;
    public Color CheckColor { get; set; } = new(30, 110, 60);

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Unregister(this);
            group = value;
            group?.Register(this);
            if (isOn) group?.NotifyOn(this);
        }
    }

    /// <summary>Setting a new value runs the change actions; a group turns its other toggles off.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        if (value) group?.NotifyOn(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    public override void PointerUp(PointerEvent e)
    {
        if (!IsClickRelease(e)) return;
        if (isOn && group is { AllowSwitchOff: false }) return;
        IsOn = !isOn;
    }

    public override void Draw(IDrawSurface surface, RectF screenRect, float pixelsPerUnit)
    {
        if (Look == ToggleLook.Frame)
        {
            if (isOn) surface.StrokeRect(screenRect.Inflate(4 * pixelsPerUnit), CheckColor, 4 * pixelsPerUnit, CornerRadius * pixelsPerUnit);
            else if (State == SelectionState.Highlighted)
                surface.StrokeRect(screenRect.Inflate(3 * pixelsPerUnit), Color.White.WithAlpha(140), 2 * pixelsPerUnit, CornerRadius * pixelsPerUnit);
            return;
        }
        float side = Math.Min(screenRect.Height, 28 * pixelsPerUnit);
        var box = new RectF(screenRect.MinX + side / 2, screenRect.CenterY, side / 2, side / 2);
        var fill = BaseColor.Multiply(CurrentTint);
        surface.FillRect(box, fill, 4 * pixelsPerUnit);
        surface.StrokeRect(box, new Color(60, 60, 60), Math.Max(1f, 2 * pixelsPerUnit), 4 * pixelsPerUnit);
        if (isOn)
        {
            float s = side * 0.3f;
            var c = box.Center;
            surface.DrawLine(c + new Vector2(-s, 0), c + new Vector2(-s * 0.3f, s * 0.8f), Math.Max(2f, side / 8), CheckColor);
            surface.DrawLine(c + new Vector2(-s * 0.3f, s * 0.8f), c + new Vector2(s, -s * 0.9f), Math.Max(2f, side / 8), CheckColor);
        }
    }

    protected internal override Component CloneForCopy()
    {
        var copy = (Toggle)base.CloneForCopy();
        copy.OnValueChanged = new EngineEvent<bool>();
        copy.group = null;
        return copy;
    }
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = [];

    /// <summary>When false, clicking the toggle that is on leaves it on.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    internal void Register(Toggle toggle)
    {
        if (!toggles.Contains(toggle)) toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    internal void NotifyOn(Toggle turnedOn)
    {
        foreach (var t in toggles.ToArray())
            if (t != turnedOn) t.IsOn = false;
    }
}
