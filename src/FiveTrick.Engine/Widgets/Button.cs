namespace FiveTrick.Engine;

/// <summary>A push button: a release over the pressed button runs its click actions.</summary>
public sealed class Button : Selectable
{
    public EngineEvent OnClick { get; private set; } = new();

    /// <summary>Runs the click actions as a program does, whatever the button's state.</summary>
    public void Click() => OnClick.Invoke();

    public override void PointerUp(PointerEvent e)
    {
        if (IsClickRelease(e)) OnClick.Invoke();
    }

    protected internal override Component CloneForCopy()
    {
        var copy = (Button)base.CloneForCopy();
        copy.OnClick = new EngineEvent();
        return copy;
    }
}
