namespace FiveTrick.Engine;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}

/// <summary>
/// What buttons, toggles and input fields share: whether the player can use them, and a
/// background tinted by their state that fades between state colours.
/// </summary>
public abstract class Selectable : Component, IWidgetVisual, IPointerHandler
{
    private Color shownTint = Color.White;
    private Color fadeFrom = Color.White;
    private Color fadeTo = Color.White;
    private float fadeElapsed;
    private bool tintInitialised;

    public bool Interactable { get; set; } = true;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The colour of the background before the state tint.</summary>
    public Color BaseColor { get; set; } = new(235, 225, 200);

    public float CornerRadius { get; set; } = 8;
    public Color BorderColor { get; set; } = Color.Transparent;
    public float BorderThickness { get; set; }

    public SelectionState State
    {
        get
        {
            if (!Interactable) return SelectionState.Disabled;
            if (Pointer.PressedObject == Object && Pointer.IsDown) return SelectionState.Pressed;
            if (Runtime.HoveredObject == Object) return SelectionState.Highlighted;
            if (Runtime.SelectedObject == Object) return SelectionState.Selected;
            return SelectionState.Normal;
        }
    }

    /// <summary>The tint now shown, part way through a fade.</summary>
    public Color CurrentTint => shownTint;

    public override void Tick()
    {
        var target = TargetTint(State);
        if (!tintInitialised)
        {
            shownTint = fadeFrom = fadeTo = target;
            tintInitialised = true;
        }
        if (target != fadeTo)
        {
            fadeFrom = shownTint;
            fadeTo = target;
            fadeElapsed = 0;
        }
        fadeElapsed += Time.DeltaTime;
        shownTint = Colors.FadeDuration <= 0 ? fadeTo : Color.Lerp(fadeFrom, fadeTo, fadeElapsed / Colors.FadeDuration);
    }

    private Color TargetTint(SelectionState state)
    {
        var c = state switch
        {
            SelectionState.Highlighted => Colors.Highlighted,
            SelectionState.Pressed => Colors.Pressed,
            SelectionState.Selected => Colors.Selected,
            SelectionState.Disabled => Colors.Disabled,
            _ => Colors.Normal,
        };
        return Color.White.Multiply(c, Colors.ColorMultiplier);
    }

    public virtual void Draw(IDrawSurface surface, RectF screenRect, float pixelsPerUnit)
    {
        var fill = BaseColor.Multiply(tintInitialised ? shownTint : TargetTint(State));
        float radius = CornerRadius * pixelsPerUnit;
        if (fill.A > 0) surface.FillRect(screenRect, fill, radius);
        if (BorderThickness > 0 && BorderColor.A > 0)
            surface.StrokeRect(screenRect, BorderColor, Math.Max(1f, BorderThickness * pixelsPerUnit), radius);
    }

    public virtual void PointerDown(PointerEvent e) { }
    public virtual void PointerDrag(PointerEvent e) { }
    public virtual void PointerUp(PointerEvent e) { }

    /// <summary>A release counts as a click when it is over the object that was pressed and the pointer barely moved.</summary>
    protected bool IsClickRelease(PointerEvent e) =>
        Interactable && Object.IsShown && Runtime.HitTest(e.ScreenPosition) == Object && !Runtime.PressWasDrag;
}
