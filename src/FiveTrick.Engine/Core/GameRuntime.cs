using System.Numerics;

namespace FiveTrick.Engine;

/// <summary>What a runtime is built from; hosts fill it in, tests replace any part.</summary>
public sealed class RuntimeServices
{
    public required Prefs Prefs { get; init; }
    public required ILog Log { get; init; }
    public ResourceStore Resources { get; init; } = new();
    public IRandomSource RandomSource { get; init; } = new SystemRandomSource();
    public IUrlOpener? UrlOpener { get; init; }
    public bool IsDevelopmentBuild { get; init; }

    /// <summary>Rethrow a component's exception instead of logging it and going on; tests want the failure.</summary>
    public bool RethrowComponentErrors { get; init; }

    /// <summary>Everything the game reads from settings files and the environment.</summary>
    public IReadOnlyDictionary<string, string> Settings { get; init; } = new Dictionary<string, string>();
}

/// <summary>
/// Runs the loaded scene one frame at a time: input is delivered first (between frames, as far
/// as the components are concerned), then every shown component gets Begin once and Tick, then
/// destroyed objects are removed and a requested scene is loaded.
/// </summary>
public sealed class GameRuntime
{
    private const float DragThresholdCanvasUnits = 8f;

    private readonly bool rethrow;
    private readonly List<Component> frameComponents = [];
    private readonly DrawList drawList = new();
    private Vector2 pressCanvasPosition;
    private Vector2 lastDeliveredPosition;
    private readonly List<Key> shortcutKeys = [];
    private readonly System.Text.StringBuilder shortcutText = new();

    public GameRuntime(RuntimeServices services)
    {
        Prefs = services.Prefs;
        Prefs.DeferWrites = true;
        Log = services.Log;
        Resources = services.Resources;
        Random = new EngineRandom(services.RandomSource);
        Browser = services.UrlOpener ?? new SystemUrlOpener(services.Log);
        IsDevelopmentBuild = services.IsDevelopmentBuild;
        Settings = services.Settings;
        rethrow = services.RethrowComponentErrors;
        Scenes = new SceneManager(this);
    }

    public FrameClock Time { get; } = new();
    public Prefs Prefs { get; }
    public ILog Log { get; }
    public ResourceStore Resources { get; }
    public EngineRandom Random { get; }
    public IUrlOpener Browser { get; }
    public bool IsDevelopmentBuild { get; }
    public IReadOnlyDictionary<string, string> Settings { get; }
    public SceneManager Scenes { get; }
    public ServiceRegistry Services { get; } = new();
    public PointerState Pointer { get; } = new();
    public ViewTransform View { get; } = new();

    /// <summary>The keys pressed since the previous frame that no text field took.</summary>
    public KeyPresses Keys { get; } = new();

    /// <summary>The topmost pointer target under the pointer at the start of this frame.</summary>
    public SceneObject? HoveredObject { get; private set; }

    /// <summary>The widget pressed last, until something else is pressed.</summary>
    public SceneObject? SelectedObject { get; private set; }

    public InputField? FocusedField { get; private set; }

    /// <summary>The text typed this frame while no field had the focus, for keyboard shortcuts.</summary>
    public string ShortcutText { get; private set; } = "";

    /// <summary>The current press has moved far enough to count as a drag rather than a click.</summary>
    public bool PressWasDrag { get; private set; }

    public bool QuitRequested { get; private set; }

    /// <summary>The host is stopping: the scene now ending is the last one.</summary>
    public bool IsShuttingDown { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Ends the loaded scene's components, as unloading it would; hosts call it once when they stop.</summary>
    public void Shutdown()
    {
        IsShuttingDown = true;
        if (Scenes.Active is { } scene) EndScene(scene);
    }

    internal void EndScene(Scene scene)
    {
        foreach (var c in scene.ComponentsInOrder.ToArray())
        {
            if (!c.SetupDone || c.EndDone) continue;
            c.EndDone = true;
            Guard(c, c.End);
        }
    }

    public string Setting(string key) => Settings.TryGetValue(key, out var value) ? value : "";

    public void RunFrame(float deltaTime, InputFrame input)
    {
        Time.DeltaTime = deltaTime;
        Time.TotalTime += deltaTime;
        Time.FrameCount++;
        var scene = Scenes.Active ?? throw new InvalidOperationException("No scene is loaded.");

        DeliverInput(input);
        RunComponents(scene);

        scene.FlushDestroyed();
        if (Scenes.HasPendingLoad)
        {
            ForgetSceneState();
            Scenes.ApplyPendingLoad();
        }
        Prefs.Flush();
    }

    /// <summary>The objects of the scene in the order they are drawn (last is on top).</summary>
    public IReadOnlyList<SceneObject> ObjectsInDrawOrder() =>
        Scenes.Active is { } scene ? drawList.Build(scene) : [];

    internal long DrawOrderBuilds => drawList.Builds;

    /// <summary>The topmost shown object under the screen point that takes pointer input.</summary>
    public SceneObject? HitTest(Vector2 screenPosition)
    {
        var ordered = ObjectsInDrawOrder();
        for (int i = ordered.Count - 1; i >= 0; i--)
        {
            var obj = ordered[i];
            if (!AcceptsPointer(obj)) continue;
            if (!View.ToScreen(obj.Bounds, obj.Space).Contains(screenPosition)) continue;
            if (ClippedAway(obj, screenPosition)) continue;
            return obj;
        }
        return null;
    }

    /// <summary>The rectangle that the object's clipping ancestors leave visible, if any clips it.</summary>
    public RectF? ClipRect(SceneObject obj)
    {
        if (!obj.HasClippingAncestor) return null;
        RectF? clip = null;
        for (var p = obj.Parent; p is not null; p = p.Parent)
        {
            if (p.GetComponent<IClipsChildren>() is null) continue;
            var rect = View.ToScreen(p.Bounds, p.Space);
            clip = clip is { } c ? c.Intersect(rect) : rect;
        }
        return clip;
    }

    internal void Focus(InputField? field)
    {
        if (FocusedField == field) return;
        var previous = FocusedField;
        FocusedField = field;
        previous?.EndEdit();
    }

    private bool ClippedAway(SceneObject obj, Vector2 screenPosition) =>
        ClipRect(obj) is { } clip && !clip.Contains(screenPosition);

    private static bool AcceptsPointer(SceneObject obj)
    {
        if (obj.BlocksPointer) return true;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IPointerHandler h && h.AcceptsPointer) return true;
        return false;
    }

    private void DeliverInput(InputFrame input)
    {
        shortcutKeys.Clear();
        shortcutText.Clear();
        bool anyPointerEvent = false;
        // In the order they happened: text typed before a click is in its field when the click lands.
        foreach (var happened in input.Events)
        {
            if (happened.IsPointer)
            {
                anyPointerEvent = true;
                DeliverPointer(happened);
            }
            else if (FocusedField is { } field && !field.Object.IsShown) Focus(null);
            if (happened.Action == InputAction.Key)
            {
                if (FocusedField is { } focused) Guard(focused, () => focused.Press(happened.Key));
                else shortcutKeys.Add(happened.Key);
            }
            else if (happened.Action == InputAction.Text)
            {
                if (FocusedField is { } focused) Guard(focused, () => focused.Type(happened.Text));
                else shortcutText.Append(happened.Text);
            }
        }
        ShortcutText = shortcutText.Length == 0 ? "" : shortcutText.ToString();
        Keys.StartFrame(shortcutKeys);

        var now = MovePointer(input.PointerScreenPosition);
        HoveredObject = HitTest(input.PointerScreenPosition);
        // A held pointer drags every frame, moved or not, so what follows it keeps up.
        if (Pointer.IsDown && !anyPointerEvent) DragPointer(now);

        if (input.Scroll != 0)
            for (var o = HoveredObject; o is not null; o = o.Parent)
                if (o.GetComponent<ScrollView>() is { } scroll)
                {
                    scroll.Wheel(input.Scroll);
                    break;
                }

        if (FocusedField is { } stillFocused && !stillFocused.Object.IsShown) Focus(null);
    }

    private void DeliverPointer(InputEvent pointerInput)
    {
        var e = MovePointer(pointerInput.ScreenPosition);
        switch (pointerInput.Action)
        {
            case InputAction.Press when !Pointer.IsDown:
                PressPointer(e);
                break;
            case InputAction.Move when Pointer.IsDown:
                DragPointer(e);
                break;
            case InputAction.Release when Pointer.IsDown:
                ReleasePointer(e);
                break;
        }
    }

    private PointerEvent MovePointer(Vector2 screen)
    {
        Pointer.ScreenPosition = screen;
        Pointer.CanvasPosition = View.ScreenToCanvas(screen);
        Pointer.WorldPosition = View.ScreenToWorld(screen);
        return new PointerEvent(screen, Pointer.WorldPosition, Pointer.CanvasPosition);
    }

    private void PressPointer(PointerEvent e)
    {
        Pointer.IsDown = true;
        PressWasDrag = false;
        pressCanvasPosition = Pointer.CanvasPosition;
        lastDeliveredPosition = e.ScreenPosition;
        var target = HitTest(e.ScreenPosition);
        HoveredObject = target;
        Pointer.PressedObject = target;
        SelectedObject = target?.GetComponent<Selectable>() is not null ? target : null;
        var field = target?.GetComponent<InputField>();
        if (field != FocusedField) Focus(null);
        Deliver(target, e, static (h, ev) => h.PointerDown(ev));
    }

    private void DragPointer(PointerEvent e)
    {
        lastDeliveredPosition = e.ScreenPosition;
        if (Vector2.Distance(pressCanvasPosition, Pointer.CanvasPosition) > DragThresholdCanvasUnits) PressWasDrag = true;
        Deliver(Pointer.PressedObject, e, static (h, ev) => h.PointerDrag(ev));
    }

    private void ReleasePointer(PointerEvent e)
    {
        // The last stretch of a quick drag may arrive only with the release.
        if (e.ScreenPosition != lastDeliveredPosition) DragPointer(e);
        Pointer.IsDown = false;
        var pressed = Pointer.PressedObject;
        Pointer.PressedObject = null;
        Deliver(pressed, e, static (h, ev) => h.PointerUp(ev));
    }

    /// <summary>Hands the event to the object's pointer handlers and to the scroll view that holds it, if any.</summary>
    private void Deliver(SceneObject? target, PointerEvent e, Action<IPointerHandler, PointerEvent> call)
    {
        if (target is null || target.IsDestroyed) return;
        foreach (var c in target.Components.ToArray())
            if (c is IPointerHandler h) Guard(c, () => call(h, e));
        for (var p = target.Parent; p is not null; p = p.Parent)
            if (p.GetComponent<ScrollView>() is { } scroll)
            {
                Guard(scroll, () => call(scroll, e));
                break;
            }
    }

    private void RunComponents(Scene scene)
    {
        frameComponents.Clear();
        frameComponents.AddRange(scene.ComponentsInOrder);
        foreach (var c in frameComponents)
        {
            if (c.BeginDone || !c.Object.IsShown) continue;
            c.BeginDone = true;
            Guard(c, c.Begin);
        }
        foreach (var c in frameComponents)
        {
            if (!c.BeginDone || !c.Object.IsShown) continue;
            GuardTick(c);
        }
        frameComponents.Clear();
    }

    // Tick runs for every component every frame, so it gets a path without a delegate.
    private void GuardTick(Component component)
    {
        if (rethrow)
        {
            component.Tick();
            return;
        }
        try { component.Tick(); }
        catch (Exception e)
        {
            Log.Error($"{component.GetType().Name} on '{component.Object.Name}' failed: {e}");
        }
    }

    private void Guard(Component component, Action action)
    {
        if (rethrow)
        {
            action();
            return;
        }
        try { action(); }
        catch (Exception e)
        {
            Log.Error($"{component.GetType().Name} on '{component.Object.Name}' failed: {e}");
        }
    }

    private void ForgetSceneState()
    {
        HoveredObject = null;
        SelectedObject = null;
        FocusedField = null;
        Pointer.PressedObject = null;
    }
}
