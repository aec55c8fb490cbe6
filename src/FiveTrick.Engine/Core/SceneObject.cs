using System.Numerics;

namespace FiveTrick.Engine;

/// <summary>
/// An object of the loaded scene: a name and tag, visibility, a place in a parent/child tree,
/// a position, an optional sprite and the components that give it behaviour.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private int drawOrder;
    private long shownVersion = -1;
    private bool shown;
    private long clipVersion = -1;
    private bool clippedByAncestor;

    internal SceneObject(Scene scene, string name, Space space, SceneObject? parent)
    {
        Scene = scene;
        Name = name;
        Space = parent?.Space ?? space;
        // A new child starts at its parent's origin.
        Parent = parent;
        parent?.children.Add(this);
    }

    public Scene Scene { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "";
    public Space Space { get; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;
    public bool IsDestroyed { get; internal set; }

    /// <summary>Creation order within the scene; breaks ties in drawing and ticking.</summary>
    internal long Sequence { get; set; }

    /// <summary>Position relative to the parent (for a root object, the position in its space).</summary>
    public Vector3 LocalPosition { get; set; }

    /// <summary>Position in the object's space, whatever its parent.</summary>
    public Vector3 Position
    {
        get => Parent is null ? LocalPosition : Parent.Position + LocalPosition;
        set => LocalPosition = Parent is null ? value : value - Parent.Position;
    }

    /// <summary>Drawn size in the object's space: world units or canvas units.</summary>
    public Vector2 Size { get; set; }

    public Sprite? Sprite { get; set; }
    public Color Tint { get; set; } = Color.White;

    /// <summary>Higher draws later (on top) among objects of the same space and parent.</summary>
    public int DrawOrder
    {
        get => drawOrder;
        set
        {
            if (drawOrder == value) return;
            drawOrder = value;
            Scene.Touch();
        }
    }

    /// <summary>Draws a soft shadow under the sprite, as a card lying on felt.</summary>
    public bool CastsShadow { get; set; }

    /// <summary>Takes pointer input even without a pointer handler, so it shields what lies beneath.</summary>
    public bool BlocksPointer { get; set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Shown when it and every ancestor are shown.</summary>
    public bool IsShown
    {
        get
        {
            // Asked for every component every frame; the answer only changes with the scene's version.
            long version = Scene.Version;
            if (shownVersion != version)
            {
                shown = activeSelf && !IsDestroyed && (Parent?.IsShown ?? true);
                shownVersion = version;
            }
            return shown;
        }
    }

    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        activeSelf = active;
        Scene.Touch();
    }

    public void Show() => SetActive(true);
    public void Hide() => SetActive(false);

    /// <summary>Some ancestor clips its children to its rectangle.</summary>
    internal bool HasClippingAncestor
    {
        get
        {
            long version = Scene.Version;
            if (clipVersion != version)
            {
                clippedByAncestor = false;
                for (var p = Parent; p is not null && !clippedByAncestor; p = p.Parent)
                    clippedByAncestor = p.GetComponent<IClipsChildren>() is not null;
                clipVersion = version;
            }
            return clippedByAncestor;
        }
    }

    /// <summary>The rectangle the object covers when drawn, in its own space.</summary>
    public RectF Bounds
    {
        get
        {
            var p = Position;
            return new RectF(p.X, p.Y, Size.X / 2, Size.Y / 2);
        }
    }

    /// <summary>Moves towards the target by at most maxStep, arriving exactly when within reach.</summary>
    public void MoveTowards(Vector3 target, float maxStep)
    {
        var current = Position;
        var delta = target - current;
        float distance = delta.Length();
        Position = distance <= maxStep || distance == 0f ? target : current + delta / distance * maxStep;
    }

    public void SetParent(SceneObject? parent)
    {
        if (parent is not null && parent.Scene != Scene)
            throw new InvalidOperationException($"'{Name}' and '{parent.Name}' belong to different scenes.");
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become its own descendant.");
        var world = Position;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        Position = world;
        Scene.Touch();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Object is not null) throw new InvalidOperationException("A component belongs to one object only.");
        component.Object = this;
        components.Add(component);
        Scene.RegisterComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T match) return match;
        return null;
    }

    /// <summary>The component, or an error naming the object; for references a scene cannot do without.</summary>
    public T RequireComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"Scene object '{Name}' has no {typeof(T).Name}.");

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in components)
            if (c is T match) yield return match;
    }

    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in children)
            foreach (var d in child.SelfAndDescendants())
                yield return d;
    }

    internal void RemoveChild(SceneObject child) => children.Remove(child);

    public override string ToString() => $"{Name}{(IsShown ? "" : " (hidden)")}";
}
