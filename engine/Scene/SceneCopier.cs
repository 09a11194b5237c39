/*
 * Clones a scene subtree in two passes and then attaches the result to the live tree. CopyTree
 * first builds the objects and empty components, recording each original and its copy in two
 * dictionaries. CopyMembers then fills in the component values, with Remap using those
 * dictionaries to redirect references within the subtree. Only after that does Copy attach the new
 * top object and report its activation, so hooks find a complete copy.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Pinwhirl.Engine.Ui;

namespace Pinwhirl.Engine;

/// <summary>
/// Copies a subtree for <see cref="SceneObject.Instantiate"/>: objects with their names, active flags and
/// transforms, and components with their public fields and settable public properties. References to
/// objects, components or transforms inside the copied subtree are pointed at their copies; every other
/// value is shared (shallow).
/// </summary>
internal static class SceneCopier
{
    /// <summary>
    /// Reflection runs once per component type; later copies reuse the array. The cache is static,
    /// so all engines in the process share it, and the concurrent dictionary allows use from
    /// several threads.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, MemberInfo[]> Members = new();

    public static SceneObject Copy(SceneObject template, SceneObject? parent)
    {
        if (template.IsDestroyed)
        {
            throw new InvalidOperationException($"{template.Name} has been destroyed and cannot be copied.");
        }

        var engine = template.Engine;
        if (parent is not null && parent.Engine != engine)
        {
            throw new InvalidOperationException("A copy must be placed in the template's own scene.");
        }

        var objects = new Dictionary<SceneObject, SceneObject>();
        var components = new Dictionary<SceneComponent, SceneComponent>();
        var copy = CopyTree(template, template.Name + "(Clone)", objects, components);
        // Property setters run during the fill and may call SetActive on the copy. While this flag
        // is set on the top object, SetActive still changes the object's own flag but reports no
        // activation.
        copy.IsUnfinishedCopy = true;

        // Needs the complete dictionaries: a component on the first child may refer to one on the
        // last, which has no copy until CopyTree has returned.
        foreach (var (original, clone) in components)
        {
            CopyMembers(original, clone, objects, components);
        }

        // Attach last, so that the copy's components are created (in a started scene) with their values set.
        engine.Lifecycle.EnterBusy();
        // Objects destroyed by the hooks below stay in the tree until the outermost busy work
        // ends, so the loops that run the hooks don't lose entries midway.
        try
        {
            copy.IsUnfinishedCopy = false;
            copy.AttachTo(parent);
            // Before the scene has started this call does nothing, and StartScene creates the
            // components later.
            if (copy.ActiveInHierarchy)
            {
                engine.Lifecycle.ActivationChanged(copy);
            }
        }
        finally
        {
            engine.Lifecycle.ExitBusy();
        }

        return copy;
    }

    private static SceneObject CopyTree(SceneObject original, string name,
        Dictionary<SceneObject, SceneObject> objects, Dictionary<SceneComponent, SceneComponent> components)
    {
        var copy = new SceneObject(original.Engine, name);
        copy.SetActiveSelfQuietly(original.ActiveSelf);
        CopyTransform(original.Transform, copy.Transform);
        objects[original] = copy;

        foreach (var component in original.ComponentList)
        {
            // A skipped component gets no dictionary entry, so a copied reference to it still
            // points at the destroyed original.
            if (component.IsDestroyed)
            {
                continue;
            }

            // Accepts a non-public parameterless constructor; a component type without any
            // parameterless constructor throws here.
            var clone = (SceneComponent)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            clone.Enabled = component.Enabled;
            components[component] = clone;
            // Bypasses AttachComponent, which would report the component to the lifecycle before
            // its values are set. AttachTo marks the structure as changed once for the whole
            // subtree.
            copy.ComponentList.Add(clone);
            clone.Attach(copy);
        }

        foreach (var child in original.ChildList)
        {
            if (child.IsDestroyed)
            {
                continue;
            }

            var childCopy = CopyTree(child, child.Name, objects, components);
            childCopy.SetParentQuietly(copy);
            copy.ChildList.Add(childCopy);
        }

        return copy;
    }

    private static void CopyTransform(RectangleTransform from, RectangleTransform to)
    {
        to.AnchorMin = from.AnchorMin;
        to.AnchorMax = from.AnchorMax;
        to.Pivot = from.Pivot;
        to.AnchoredPosition = from.AnchoredPosition;
        to.SizeDelta = from.SizeDelta;
        to.LocalScale = from.LocalScale;
    }

    private static void CopyMembers(SceneComponent original, SceneComponent clone,
        Dictionary<SceneObject, SceneObject> objects, Dictionary<SceneComponent, SceneComponent> components)
    {
        foreach (var member in MembersOf(original.GetType()))
        {
            switch (member)
            {
                case FieldInfo field:
                    field.SetValue(clone, Remap(field.GetValue(original), objects, components));
                    break;
                case PropertyInfo property:
                    property.SetValue(clone, Remap(property.GetValue(original), objects, components));
                    break;
            }
        }
    }

    /// <summary>
    /// If a field on A holds A's child B, the clone's field receives B's copy. A list holding B
    /// matches no case, so both components share the same list, still containing the original B.
    /// Null also passes through unchanged.
    /// </summary>
    private static object? Remap(object? value,
        Dictionary<SceneObject, SceneObject> objects, Dictionary<SceneComponent, SceneComponent> components) =>
        value switch
        {
            SceneObject o when objects.TryGetValue(o, out var copy) => copy,
            SceneComponent c when components.TryGetValue(c, out var copy) => copy,
            RectangleTransform t when objects.TryGetValue(t.Owner, out var copy) => copy.Transform,
            _ => value,
        };

    /// <summary>Public instance fields and public read-write properties below <see cref="SceneComponent"/>.</summary>
    private static MemberInfo[] MembersOf(Type type) =>
        Members.GetOrAdd(type, static t =>
        {
            var members = new List<MemberInfo>();
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public))
            {
                // Readonly fields keep whatever the clone's own constructor gave them.
                if (!field.IsInitOnly && !field.IsLiteral)
                {
                    members.Add(field);
                }
            }

            foreach (var property in t.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            {
                // Indexers are left out because reading them needs arguments. The declaring type
                // test keeps base class state, which belongs to each instance, from being
                // overwritten.
                if (property.CanRead && property.SetMethod is { IsPublic: true } &&
                    property.GetIndexParameters().Length == 0 &&
                    property.DeclaringType != typeof(SceneComponent) && property.DeclaringType != typeof(EngineObject))
                {
                    members.Add(property);
                }
            }

            return members.ToArray();
        });
}
