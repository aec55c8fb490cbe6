using System.Numerics;

namespace FiveTrick.Engine;

public sealed class HeadlessOptions
{
    /// <summary>Seconds of frame time per frame.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    public int? Seed { get; init; }
    public bool IsDevelopmentBuild { get; init; }

    /// <summary>Preferences to use; by default a fresh in-memory store.</summary>
    public Prefs? Prefs { get; init; }

    public ILog? Log { get; init; }
    public ResourceStore? Resources { get; init; }
    public IReadOnlyDictionary<string, string>? Settings { get; init; }

    /// <summary>Draw every frame onto a counting surface, so drawing code runs too.</summary>
    public bool Render { get; init; }

    /// <summary>Let component errors escape (the default, for tests) rather than log them.</summary>
    public bool RethrowComponentErrors { get; init; } = true;
}

/// <summary>
/// Runs scenes without a window, frame by frame with a fixed frame time, and gives the input a
/// player gives: clicks on buttons found by name, presses, drags and releases, typing, toggles.
/// </summary>
public sealed class HeadlessHost
{
    private readonly float frameTime;
    private readonly bool render;

    public HeadlessHost(Action<GameRuntime> install, HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        frameTime = options.FrameTime;
        render = options.Render;
        var log = options.Log ?? new EngineLog(filePath: null, writeToConsole: false);
        Runtime = new GameRuntime(new RuntimeServices
        {
            Prefs = options.Prefs ?? new Prefs(log),
            Log = log,
            Resources = options.Resources ?? new ResourceStore(),
            RandomSource = options.Seed is { } seed ? new SystemRandomSource(seed) : new SystemRandomSource(),
            UrlOpener = UrlOpener,
            IsDevelopmentBuild = options.IsDevelopmentBuild,
            RethrowComponentErrors = options.RethrowComponentErrors,
            Settings = options.Settings ?? new Dictionary<string, string>(),
        });
        install(Runtime);
    }

    public GameRuntime Runtime { get; }
    public InputFrame Input { get; } = new();
    public CountingSurface Surface { get; } = new();
    public RecordingUrlOpener UrlOpener { get; } = new();
    public Scene Scene => Runtime.Scenes.Active ?? throw new InvalidOperationException("No scene is loaded.");

    /// <summary>Raised after every frame, whoever ran it; observers such as a game auditor hook in here.</summary>
    public event Action? FrameCompleted;

    public void LoadScene(string name) => Runtime.Scenes.Load(name);

    public void RunFrame()
    {
        Runtime.RunFrame(frameTime, Input);
        Input.ClearTransient();
        if (render)
        {
            Surface.Reset();
            SceneRenderer.Draw(Runtime, Surface);
        }
        FrameCompleted?.Invoke();
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) RunFrame();
    }

    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / frameTime));

    /// <summary>Runs frames until the condition holds; false if it never did within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame();
        }
        return condition();
    }

    /// <summary>The shown object with this name; fails with a clear message when there is none.</summary>
    public SceneObject Get(string objectName) =>
        Scene.Find(objectName) ?? throw new InvalidOperationException(
            Scene.FindIncludingHidden(objectName) is null
                ? $"Scene '{Scene.Name}' has no object named '{objectName}'."
                : $"'{objectName}' is hidden in scene '{Scene.Name}'.");

    public Vector2 ScreenPositionOf(SceneObject obj) => Runtime.View.ToScreen(obj.Bounds, obj.Space).Center;

    public Vector2 ScreenPositionOfWorld(Vector2 world) => Runtime.View.WorldToScreen(world);

    /// <summary>Presses and releases the pointer on the named object, as a player clicks it (two frames).</summary>
    public void Click(string objectName) => Click(Get(objectName));

    public void Click(SceneObject target)
    {
        if (!target.IsShown) throw new InvalidOperationException($"'{target.Name}' is hidden in scene '{Scene.Name}'.");
        var at = ScreenPositionOf(target);
        var hit = Runtime.HitTest(at);
        if (hit != target)
            throw new InvalidOperationException(hit is null
                ? $"Clicking '{target.Name}' reaches nothing that takes the pointer."
                : $"Clicking '{target.Name}' reaches '{hit.Name}' instead, which lies on top of it.");
        PressAt(at);
        ReleaseAt(at);
    }

    /// <summary>Presses and releases the pointer on the named object within one frame, as a fast tap does.</summary>
    public void TapWithinOneFrame(string objectName)
    {
        var at = ScreenPositionOf(Get(objectName));
        Input.Press(at);
        Input.Release(at);
        RunFrame();
    }

    /// <summary>Presses the object, moves to the world point in steps and releases it there, all within one frame.</summary>
    public void DragWithinOneFrame(SceneObject obj, Vector2 worldTarget, int steps = 5)
    {
        var from = ScreenPositionOf(obj);
        var to = ScreenPositionOfWorld(worldTarget);
        Input.Press(from);
        for (int i = 1; i <= steps; i++) Input.Move(Vector2.Lerp(from, to, i / (float)steps));
        Input.Release(to);
        RunFrame();
    }

    /// <summary>Flips the named toggle by clicking it.</summary>
    public void FlipToggle(string objectName) => Click(objectName);

    /// <summary>Clicks the named field and types the text into it, then presses Enter.</summary>
    public void Type(string fieldName, string text, bool pressEnter = true)
    {
        Click(fieldName);
        Input.Type(text);
        RunFrame();
        if (!pressEnter) return;
        Input.PressKey(Key.Enter);
        RunFrame();
    }

    public void PressKey(Key key)
    {
        Input.PressKey(key);
        RunFrame();
    }

    /// <summary>Presses the keys one after another, a frame for each.</summary>
    public void PressKeys(params Key[] keys)
    {
        foreach (var key in keys) PressKey(key);
    }

    public void PressAt(Vector2 screen)
    {
        Input.Press(screen);
        RunFrame();
    }

    public void MoveTo(Vector2 screen, int frames = 1)
    {
        var from = Input.PointerScreenPosition;
        for (int i = 1; i <= frames; i++)
        {
            Input.Move(Vector2.Lerp(from, screen, i / (float)frames));
            RunFrame();
        }
    }

    public void ReleaseAt(Vector2 screen)
    {
        Input.Release(screen);
        RunFrame();
    }

    public void PressObject(string objectName) => PressAt(ScreenPositionOf(Get(objectName)));

    /// <summary>Presses the named object, drags it over some frames to the world point and releases it there.</summary>
    public void DragObjectToWorld(string objectName, Vector2 worldTarget, int frames = 10) =>
        DragObjectToWorld(Get(objectName), worldTarget, frames);

    public void DragObjectToWorld(SceneObject obj, Vector2 worldTarget, int frames = 10)
    {
        PressAt(ScreenPositionOf(obj));
        var target = ScreenPositionOfWorld(worldTarget);
        MoveTo(target, frames);
        ReleaseAt(target);
    }

    /// <summary>Drags the named object onto the centre of another object and releases it there.</summary>
    public void DragObjectOnto(string objectName, string targetName, int frames = 10) =>
        DragObjectOnto(Get(objectName), Get(targetName), frames);

    public void DragObjectOnto(SceneObject obj, SceneObject target, int frames = 10)
    {
        var world = target.Space == Space.World
            ? new Vector2(target.Position.X, target.Position.Y)
            : ViewTransform.CanvasToWorld(new Vector2(target.Position.X, target.Position.Y));
        DragObjectToWorld(obj, world, frames);
    }
}
