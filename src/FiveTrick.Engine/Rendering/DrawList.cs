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
