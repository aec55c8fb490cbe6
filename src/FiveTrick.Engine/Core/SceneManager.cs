namespace FiveTrick.Engine;

/// <summary>
/// Scenes registered by name. Loading takes effect at the end of the frame: the running frame
/// finishes on the old scene, then every object of it is discarded and the new one is built.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly GameRuntime runtime;
    private string? pendingLoad;

    internal SceneManager(GameRuntime runtime) => this.runtime = runtime;

    public Scene? Active { get; private set; }

    /// <summary>The loaded scene's name; empty before the first load.</summary>
    public string ActiveName => Active?.Name ?? "";

    public IReadOnlyCollection<string> Names => builders.Keys;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public void Register(string name, Action<Scene> build) => builders[name] = build;

    /// <summary>Asks for the scene to be loaded at the end of this frame (at once before the first frame).</summary>
    public void Load(string name)
    {
        if (!builders.ContainsKey(name))
            throw new ArgumentException($"Unknown scene '{name}'. Known scenes: {string.Join(", ", builders.Keys)}.", nameof(name));
        if (Active is null) LoadNow(name);
        else pendingLoad = name;
    }

    internal bool HasPendingLoad => pendingLoad is not null;

    internal void ApplyPendingLoad()
    {
        if (pendingLoad is null) return;
        var name = pendingLoad;
        pendingLoad = null;
        LoadNow(name);
    }

    private void LoadNow(string name)
    {
        if (Active is { } previous) runtime.EndScene(previous);
        Active = null;
        var scene = new Scene(runtime, name);
        Active = scene;
        builders[name](scene);
        scene.FinishBuilding();
        runtime.Log.Info($"scene {name} loaded");
    }
}
