using Pinwhirl.Engine.Ui;

namespace Pinwhirl.Engine;

/// <summary>
/// A node of the scene tree: a name, an active flag, a parent, ordered children, a rectangle transform
/// and components. Later siblings are drawn above earlier ones and are hit first.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly GameEngine engine;
    private string name;
    private bool activeSelf = true;
    private SceneObject? parent;
    private bool keptAcrossSceneLoads;

    internal readonly List<SceneObject> ChildList = [];
    internal readonly List<SceneComponent> ComponentList = [];

    /// <summary>Queued for tear-down (OnDisabled / OnDestroyed) at the end of the frame.</summary>
    internal bool TeardownQueued;

    internal SceneObject(GameEngine engine, string name)
    {
        this.engine = engine;
        this.name = name ?? "";
        Transform = new RectangleTransform(this);
    }

    /// <summary>The engine that owns this object.</summary>
    public GameEngine Engine => engine;

    public string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active; false once destroyed.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed)
            {
                return false;
            }

            for (var o = this; o is not null; o = o.parent)
            {
                if (!o.activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>
    /// Activates or deactivates the object. Components of objects that become active in the hierarchy are
    /// enabled (and created first, if they never were); those that become inactive are disabled and their
    /// routines stop. Pending delayed calls are kept.
    /// </summary>
    public void SetActive(bool active)
    {
        if (IsDestroyed || activeSelf == active)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        activeSelf = active;
        if (wasActive != ActiveInHierarchy && !IsInUnfinishedCopy())
        {
            engine.Lifecycle.ActivationChanged(this);
        }
    }

    /// <summary>Position, size, anchors and scale. Every scene object has one.</summary>
    public RectangleTransform Transform { get; }

    public SceneObject? Parent => parent;

    public IReadOnlyList<SceneObject> Children => ChildList;

    /// <summary>
    /// Moves the object under <paramref name="parent"/> (null: a root), appended as the last child. Components
    /// are enabled or disabled when the move changes whether the object is active in the hierarchy.
    /// Moving an object under itself or one of its descendants throws.
    /// </summary>
    public void SetParent(SceneObject? parent)
    {
        if (parent is not null)
        {
            if (parent.engine != engine)
            {
                throw new InvalidOperationException("A scene object cannot move to another engine's scene.");
            }

            for (var o = parent; o is not null; o = o.parent)
            {
                if (o == this)
                {
                    throw new InvalidOperationException($"{name} cannot become a child of itself or of its own descendant.");
                }
            }
        }

        var wasActive = ActiveInHierarchy;
        Siblings().Remove(this);
        this.parent = parent;
        Siblings().Add(this);
        engine.Lifecycle.StructureChanged();
        if (wasActive != ActiveInHierarchy)
        {
            engine.Lifecycle.ActivationChanged(this);
        }
    }

    /// <summary>Index among its siblings (root objects among the roots); setting it clamps to the valid range.</summary>
    public int SiblingIndex
    {
        get => Siblings().IndexOf(this);
        set
        {
            var siblings = Siblings();
            var current = siblings.IndexOf(this);
            var target = Math.Clamp(value, 0, siblings.Count - 1);
            if (current < 0 || current == target)
            {
                return;
            }

            siblings.RemoveAt(current);
            siblings.Insert(target, this);
            engine.Lifecycle.StructureChanged();
        }
    }

    /// <summary>First live descendant (depth first, in sibling order) with this exact name, or null.</summary>
    public SceneObject? FindDescendant(string name)
    {
        foreach (var child in ChildList)
        {
            if (child.IsDestroyed)
            {
                continue;
            }

            if (child.name == name)
            {
                return child;
            }

            var found = child.FindDescendant(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Adds a component. In a started scene the component is created (and enabled) at once when the object is active.</summary>
    public T AddComponent<T>() where T : SceneComponent, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    /// <summary>First live component of type <typeparamref name="T"/> (or derived), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in ComponentList)
        {
            if (component is T found && !component.IsDestroyed)
            {
                return found;
            }
        }

        return null;
    }

    public IReadOnlyList<SceneComponent> Components => ComponentList;

    /// <summary>
    /// Copies this object (its subtree and components) under <paramref name="parent"/>. Public fields and
    /// settable public properties of the components are copied shallowly, except that a reference to an
    /// object, component or transform inside the copied subtree points to its copy. Event listeners are not
    /// copied. The copy is named with the suffix "(Clone)"; in a started scene its components are created at
    /// once when it is active.
    /// </summary>
    public SceneObject Instantiate(SceneObject? parent) => SceneCopier.Copy(this, parent);

    /// <summary>
    /// Destroys the object, its children and all their components. <see cref="EngineObject.IsDestroyed"/> is
    /// true at once for all of them, so they count as missing and get no further first runs, frame steps,
    /// routines, delayed calls, tweens or input. Their OnDisabled and OnDestroyed run at the end of the current
    /// frame, or at the end of <see cref="GameEngine.Start"/> or of the activation in progress when called
    /// there, or at once when called between frames. Already-destroyed objects ignore the call.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        engine.Lifecycle.Destroy(this);
    }

    /// <summary>Asks the engine to keep this root object when another scene loads. Recorded only.</summary>
    public void KeepAcrossSceneLoads() => keptAcrossSceneLoads = true;

    public bool IsKeptAcrossSceneLoads => keptAcrossSceneLoads;

    public override string ToString() => name;

    internal void AttachComponent(SceneComponent component)
    {
        component.Attach(this);
        ComponentList.Add(component);
        if (IsDestroyed)
        {
            component.MarkDestroyed();
            return;
        }

        engine.Lifecycle.StructureChanged();
        engine.Lifecycle.ComponentAdded(component);
    }

    /// <summary>Adds a freshly made object to the tree, as the last child of <paramref name="newParent"/>.</summary>
    internal void AttachTo(SceneObject? newParent)
    {
        parent = newParent;
        Siblings().Add(this);
        engine.Lifecycle.StructureChanged();
    }

    /// <summary>Removes a torn-down object from its parent's children (or the roots).</summary>
    internal void Detach()
    {
        Siblings().Remove(this);
        engine.Lifecycle.StructureChanged();
    }

    internal void SetActiveSelfQuietly(bool active) => activeSelf = active;

    internal void SetParentQuietly(SceneObject newParent) => parent = newParent;

    /// <summary>Set on the top of a copy while its values are filled in: no hooks run inside it yet.</summary>
    internal bool IsUnfinishedCopy;

    private bool IsInUnfinishedCopy()
    {
        for (var o = this; o is not null; o = o.parent)
        {
            if (o.IsUnfinishedCopy)
            {
                return true;
            }
        }

        return false;
    }

    private List<SceneObject> Siblings() => parent is null ? engine.RootList : parent.ChildList;
}
