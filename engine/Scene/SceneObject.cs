using Pinwhirl.Engine.Ui;

namespace Pinwhirl.Engine;

/// <summary>
/// A node of the scene tree: a name, an active flag, a parent, ordered children, a rectangle transform
/// and components. Later siblings are drawn above earlier ones and are hit first.
/// </summary>
public sealed class SceneObject : EngineObject
{
    internal SceneObject(GameEngine engine, string name) => throw new NotImplementedException();

    /// <summary>The engine that owns this object.</summary>
    public GameEngine Engine => throw new NotImplementedException();

    public string Name { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => throw new NotImplementedException();

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy => throw new NotImplementedException();

    /// <summary>
    /// Activates or deactivates the object. Components of objects that become active in the hierarchy are
    /// enabled (and created first, if they never were); those that become inactive are disabled and their
    /// routines stop.
    /// </summary>
    public void SetActive(bool active) => throw new NotImplementedException();

    /// <summary>Position, size, anchors and scale. Every scene object has one.</summary>
    public RectangleTransform Transform => throw new NotImplementedException();

    public SceneObject? Parent => throw new NotImplementedException();

    public IReadOnlyList<SceneObject> Children => throw new NotImplementedException();

    /// <summary>Moves the object under <paramref name="parent"/> (null: a root), appended as the last child.</summary>
    public void SetParent(SceneObject? parent) => throw new NotImplementedException();

    /// <summary>Index among its siblings (root objects among the roots).</summary>
    public int SiblingIndex { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }

    /// <summary>First descendant (depth first, in sibling order) with this exact name, or null.</summary>
    public SceneObject? FindDescendant(string name) => throw new NotImplementedException();

    /// <summary>Adds a component. In a started scene the component is created (and enabled) at once.</summary>
    public T AddComponent<T>() where T : SceneComponent, new() => throw new NotImplementedException();

    /// <summary>First live component of type <typeparamref name="T"/> (or derived), or null.</summary>
    public T? GetComponent<T>() where T : class => throw new NotImplementedException();

    public IReadOnlyList<SceneComponent> Components => throw new NotImplementedException();

    /// <summary>
    /// Copies this object (its subtree and components, with public fields and properties of the components
    /// copied shallowly) under <paramref name="parent"/>. The copy is named with the suffix "(Clone)".
    /// </summary>
    public SceneObject Instantiate(SceneObject? parent) => throw new NotImplementedException();

    /// <summary>
    /// Destroys the object, its children and all their components at the end of the current frame step
    /// (disabled, then destroyed). Already-destroyed objects ignore the call.
    /// </summary>
    public void Destroy() => throw new NotImplementedException();

    /// <summary>Asks the engine to keep this root object when another scene loads. Recorded only.</summary>
    public void KeepAcrossSceneLoads() => throw new NotImplementedException();

    public bool IsKeptAcrossSceneLoads => throw new NotImplementedException();
}
