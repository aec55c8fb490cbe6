namespace FiveTrick.Engine;

/// <summary>
/// The drawing order: world objects by draw order, then the canvas tree depth first (a parent
/// under its children), siblings by draw order; creation order breaks ties. The same order,
/// reversed, decides which object the pointer hits. It is built again only when the scene's
/// version moves, so the hit test and the renderer share one build while nothing changes.
/// </summary>
internal sealed class DrawList
{
    // A Comparison, not an IComparer: sorting with a comparer wraps it in a new delegate every time.
    private static readonly Comparison<SceneObject> ByDrawOrder =
        static (a, b) => a.DrawOrder != b.DrawOrder ? a.DrawOrder.CompareTo(b.DrawOrder) : a.Sequence.CompareTo(b.Sequence);

    private readonly List<SceneObject> ordered = [];
    private readonly List<SceneObject> world = [];
    private readonly List<SceneObject> canvasRoots = [];
    private readonly Stack<List<SceneObject>> spareLists = new();
    private Scene? builtFor;
    private long builtVersion;

    /// <summary>How many times the order has been worked out; the cache's effect shows in it.</summary>
    public long Builds { get; private set; }

    public List<SceneObject> Build(Scene scene)
    {
        if (ReferenceEquals(builtFor, scene) && builtVersion == scene.Version) return ordered;
        builtFor = scene;
        builtVersion = scene.Version;
        Builds++;
        ordered.Clear();
        world.Clear();
        canvasRoots.Clear();
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Space == Space.World)
            {
                if (o.IsShown) world.Add(o);
            }
            else if (o.Parent is null && o.ActiveSelf && !o.IsDestroyed) canvasRoots.Add(o);
        }
        world.Sort(ByDrawOrder);
        ordered.AddRange(world);
        canvasRoots.Sort(ByDrawOrder);
        for (int i = 0; i < canvasRoots.Count; i++) AddTree(canvasRoots[i]);
        return ordered;
    }

    private void AddTree(SceneObject node)
    {
        ordered.Add(node);
        if (node.Children.Count == 0) return;
        var children = spareLists.Count > 0 ? spareLists.Pop() : new List<SceneObject>();
        var nodeChildren = node.Children;
        for (int i = 0; i < nodeChildren.Count; i++)
            if (nodeChildren[i] is { ActiveSelf: true, IsDestroyed: false } c) children.Add(c);
        children.Sort(ByDrawOrder);
        for (int i = 0; i < children.Count; i++) AddTree(children[i]);
        children.Clear();
        spareLists.Push(children);
    }
}
