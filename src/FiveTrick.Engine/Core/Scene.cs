using System.Numerics;

namespace FiveTrick.Engine;

/// <summary>
/// The objects of one loaded scene. Lookups by name or tag find shown objects only, so a hidden
/// object with the same name as a shown one never shadows it.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> objects = [];
    private readonly List<Component> components = [];
    private readonly List<Component> pendingSetup = [];
    private readonly List<SceneObject> pendingDestroy = [];
    private long nextSequence;
    private bool building = true;

    internal Scene(GameRuntime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
    }

    public GameRuntime Runtime { get; }
    public string Name { get; }

    /// <summary>
    /// Moves on whenever the object tree, visibility, draw order or components change, so what is
    /// derived from them (the draw order, shown state) is rebuilt only then.
    /// </summary>
    internal long Version { get; private set; }

    internal void Touch() => Version++;

    /// <summary>Every live object in creation order, shown or not.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    internal IReadOnlyList<Component> ComponentsInOrder => components;

    public SceneObject CreateObject(string name, SceneObject? parent = null, Space space = Space.World)
    {
        var obj = new SceneObject(this, name, space, parent) { Sequence = nextSequence++ };
        objects.Add(obj);
        Touch();
        return obj;
    }

    /// <summary>Creates a canvas object centred at (x, y) in canvas units with the given size.</summary>
    public SceneObject CreateWidget(string name, float x, float y, float width, float height, SceneObject? parent = null)
    {
        var obj = CreateObject(name, parent, Space.Canvas);
        obj.LocalPosition = new Vector3(x, y, 0);
        obj.Size = new Vector2(width, height);
        return obj;
    }

    /// <summary>The first shown object with this name, in creation order.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in objects)
            if (o.Name == name && o.IsShown) return o;
        return null;
    }

    /// <summary>The first object with this name, shown or hidden; for scene wiring and tests.</summary>
    public SceneObject? FindIncludingHidden(string name)
    {
        foreach (var o in objects)
            if (o.Name == name && !o.IsDestroyed) return o;
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in objects)
            if (o.Tag == tag && o.IsShown) return o;
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var found = new List<SceneObject>();
        foreach (var o in objects)
            if (o.Tag == tag && o.IsShown) found.Add(o);
        return found;
    }

    /// <summary>The first component of this type on any live object, shown or hidden.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T match && !c.Object.IsDestroyed) return match;
        return null;
    }

    /// <summary>Copies a template and all its descendants into the scene, with copies of their components.</summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null)
    {
        var copy = CopyTree(template, parent ?? template.Parent);
        return copy;
    }

    private SceneObject CopyTree(SceneObject source, SceneObject? parent)
    {
        var copy = CreateObject(source.Name, parent, source.Space);
        copy.Tag = source.Tag;
        copy.Position = source.Position;
        copy.Size = source.Size;
        copy.Sprite = source.Sprite;
        copy.Tint = source.Tint;
        copy.DrawOrder = source.DrawOrder;
        copy.CastsShadow = source.CastsShadow;
        copy.BlocksPointer = source.BlocksPointer;
        copy.SetActive(source.ActiveSelf);
        foreach (var c in source.Components)
            copy.AddComponent(c.CloneForCopy());
        foreach (var child in source.Children.ToList())
            CopyTree(child, copy);
        return copy;
    }

    /// <summary>Removes the object and its descendants at the end of the frame; lookups skip it at once.</summary>
    public void Destroy(SceneObject obj)
    {
        foreach (var o in obj.SelfAndDescendants())
            if (!o.IsDestroyed)
            {
                o.IsDestroyed = true;
                pendingDestroy.Add(o);
            }
        Touch();
    }

    internal void RegisterComponent(Component component)
    {
        components.Add(component);
        Touch();
        pendingSetup.Add(component);
        if (!building) RunPendingSetups();
    }

    /// <summary>Ends the building of the scene: every component gets its Setup, in creation order.</summary>
    internal void FinishBuilding()
    {
        building = false;
        RunPendingSetups();
    }

    private void RunPendingSetups()
    {
        while (pendingSetup.Count > 0)
        {
            var batch = pendingSetup.ToArray();
            pendingSetup.Clear();
            foreach (var c in batch)
            {
                if (c.SetupDone) continue;
                c.SetupDone = true;
                c.Setup();
            }
        }
    }

    internal void FlushDestroyed()
    {
        if (pendingDestroy.Count == 0) return;
        foreach (var o in pendingDestroy)
        {
            o.Parent?.RemoveChild(o);
            objects.Remove(o);
        }
        components.RemoveAll(c => c.Object.IsDestroyed);
        pendingDestroy.Clear();
        Touch();
    }
}
