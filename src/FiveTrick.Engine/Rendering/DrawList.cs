namespace FiveTrick.Engine;

/// <summary>
/// The drawing order: world objects by draw order, then the canvas tree depth first (a parent
/// under its children), siblings by draw order; creation order breaks ties. The same order,
/// reversed, decides which object the pointer hits.
/// </summary>
internal sealed class DrawList
{
    private static readonly IComparer<SceneObject> ByDrawOrder = Comparer<SceneObject>.Create(
        static (a, b) => a.DrawOrder != b.DrawOrder ? a.DrawOrder.CompareTo(b.DrawOrder) : a.Sequence.CompareTo(b.Sequence));

    private readonly List<SceneObject> ordered = [];
    private readonly List<SceneObject> world = [];
    private readonly List<SceneObject> canvasRoots = [];
    private readonly Stack<List<SceneObject>> spareLists = new();

    public List<SceneObject> Build(Scene scene)
    {
        ordered.Clear();
        world.Clear();
        canvasRoots.Clear();
        foreach (var o in scene.Objects)
        {
            if (o.Space == Space.World)
            {
                if (o.IsShown) world.Add(o);
            }
            else if (o.Parent is null && o.ActiveSelf && !o.IsDestroyed) canvasRoots.Add(o);
        }
        world.Sort(ByDrawOrder);
        ordered.AddRange(world);
        canvasRoots.Sort(ByDrawOrder);
        foreach (var root in canvasRoots) AddTree(root);
        return ordered;
    }

    private void AddTree(SceneObject node)
    {
        ordered.Add(node);
        if (node.Children.Count == 0) return;
        var children = spareLists.Count > 0 ? spareLists.Pop() : new List<SceneObject>();
        foreach (var c in node.Children)
            if (c.ActiveSelf && !c.IsDestroyed) children.Add(c);
        children.Sort(ByDrawOrder);
        foreach (var c in children) AddTree(c);
        children.Clear();
        spareLists.Push(children);
    }
}
