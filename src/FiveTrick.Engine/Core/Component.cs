namespace FiveTrick.Engine;

/// <summary>
/// Behaviour attached to a scene object. <see cref="Setup"/> runs once when the object is created
/// (for a scene's own objects, after the whole scene is built, so references can be looked up),
/// <see cref="Begin"/> once before the first frame in which the object is shown, and
/// <see cref="Tick"/> once per frame while it is shown, in the order the components were created.
/// </summary>
public abstract class Component
{
    public SceneObject Object { get; internal set; } = null!;
    public Scene Scene => Object.Scene;
    public GameRuntime Runtime => Scene.Runtime;

    protected FrameClock Time => Runtime.Time;
    protected Prefs Prefs => Runtime.Prefs;
    protected ResourceStore Resources => Runtime.Resources;
    protected EngineRandom Random => Runtime.Random;
    protected ILog Log => Runtime.Log;
    protected PointerState Pointer => Runtime.Pointer;
    protected SceneManager Scenes => Runtime.Scenes;

    internal bool SetupDone { get; set; }
    internal bool BeginDone { get; set; }
    internal bool EndDone { get; set; }

    public virtual void Setup() { }
    public virtual void Begin() { }
    public virtual void Tick() { }

    /// <summary>
    /// Once when the object's scene is unloaded or the runtime shuts down; for letting go of what
    /// outlives the scene (a connection, a thread's handler).
    /// </summary>
    public virtual void End() { }

    /// <summary>
    /// The copy made when a template object is copied into the scene. Fields are copied as they
    /// are, so references to other scene objects keep pointing at the originals, as a scene's
    /// wiring expects.
    /// </summary>
    protected internal virtual Component CloneForCopy()
    {
        var copy = (Component)MemberwiseClone();
        copy.Object = null!;
        copy.SetupDone = false;
        copy.BeginDone = false;
        copy.EndDone = false;
        return copy;
    }
}

/// <summary>Pointer input for the topmost object under the pointer, delivered between frames.</summary>
public interface IPointerHandler
{
    /// <summary>False lets the pointer pass through to what lies beneath.</summary>
    bool AcceptsPointer => true;

    void PointerDown(PointerEvent e) { }

    /// <summary>Every frame while the pointer stays pressed after pressing this object.</summary>
    void PointerDrag(PointerEvent e) { }

    /// <summary>When the pointer is released after pressing this object, wherever it is then.</summary>
    void PointerUp(PointerEvent e) { }
}

/// <summary>Where the pointer is, in screen pixels and in the space of the object that receives it.</summary>
public readonly record struct PointerEvent(System.Numerics.Vector2 ScreenPosition, System.Numerics.Vector2 WorldPosition, System.Numerics.Vector2 CanvasPosition);
