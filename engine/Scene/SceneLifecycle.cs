namespace Pinwhirl.Engine;

/// <summary>
/// Drives the components' hooks for one engine: creation and enabling when a scene starts or an object
/// becomes active, disabling when it becomes inactive, first runs and frame steps in tree order, and the
/// tear-down of destroyed objects.
/// </summary>
/// <remarks>
/// Work that runs hooks (start, a frame, an activation) is "busy": objects destroyed meanwhile are torn
/// down when the outermost busy work ends, so no hook ever sees the tree change under its feet. The
/// components in tree order are cached and the cache is rebuilt (a new list) only after the tree changed,
/// so a frame of an unchanged scene allocates nothing and a loop over an old list stays valid.
/// </remarks>
internal sealed class SceneLifecycle(GameEngine engine)
{
    private readonly List<SceneObject> teardownQueue = [];
    private List<SceneComponent> order = [];
    private bool orderDirty = true;
    private long structureVersion;
    private int busyDepth;

    public bool IsStarted { get; private set; }

    public void StructureChanged()
    {
        orderDirty = true;
        structureVersion++;
    }

    public void EnterBusy() => busyDepth++;

    public void ExitBusy()
    {
        if (busyDepth == 1)
        {
            RunTeardowns();
        }

        busyDepth--;
    }

    /// <summary>Every component of the scene in tree order (roots, then depth first in sibling order).</summary>
    public List<SceneComponent> ComponentsInOrder()
    {
        if (orderDirty)
        {
            var list = new List<SceneComponent>(order.Count + 8);
            foreach (var root in engine.RootList)
            {
                Collect(root, list);
            }

            order = list;
            orderDirty = false;
        }

        return order;
    }

    public void StartScene()
    {
        if (IsStarted)
        {
            throw new InvalidOperationException("The scene has already been started.");
        }

        IsStarted = true;
        EnterBusy();
        try
        {
            var roots = engine.RootList;
            for (var i = 0; i < roots.Count; i++)
            {
                Awaken(roots[i]);
            }
        }
        finally
        {
            ExitBusy();
        }
    }

    /// <summary>A component was added to an object: in a started scene it is created and enabled at once.</summary>
    public void ComponentAdded(SceneComponent component)
    {
        if (!IsStarted || !component.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        EnterBusy();
        try
        {
            Awaken(component);
        }
        finally
        {
            ExitBusy();
        }
    }

    /// <summary>The object's ActiveInHierarchy changed: enable (creating first) or disable its subtree.</summary>
    public void ActivationChanged(SceneObject changed)
    {
        if (!IsStarted)
        {
            return;
        }

        EnterBusy();
        try
        {
            if (changed.ActiveInHierarchy)
            {
                Awaken(changed);
            }
            else
            {
                Deactivate(changed);
            }
        }
        finally
        {
            ExitBusy();
        }
    }

    public void Destroy(SceneObject target)
    {
        MarkDestroyed(target);
        if (!target.TeardownQueued)
        {
            target.TeardownQueued = true;
            teardownQueue.Add(target);
        }

        if (busyDepth == 0)
        {
            EnterBusy();
            ExitBusy();
        }
    }

    public void RunFirstRuns()
    {
        // Components created by a first run get their own first run in this same phase.
        for (var pass = 0; pass < 100; pass++)
        {
            var version = structureVersion;
            var list = ComponentsInOrder();
            for (var i = 0; i < list.Count; i++)
            {
                var component = list[i];
                if (component.IsCreated && !component.HasFirstRun && component.IsActiveAndEnabled)
                {
                    component.RunFirstRun();
                }
            }

            if (version == structureVersion)
            {
                return;
            }
        }
    }

    public void RunFrameSteps()
    {
        var list = ComponentsInOrder();
        for (var i = 0; i < list.Count; i++)
        {
            var component = list[i];
            if (component.StepsEachFrame && component.HasFirstRun && component.IsActiveAndEnabled)
            {
                component.RunFrameStep();
            }
        }
    }

    public void BroadcastPaused(bool paused)
    {
        EnterBusy();
        try
        {
            var list = ComponentsInOrder();
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].IsCreated && list[i].IsActiveAndEnabled)
                {
                    list[i].RunAppPaused(paused);
                }
            }
        }
        finally
        {
            ExitBusy();
        }
    }

    public void BroadcastFocus(bool hasFocus)
    {
        EnterBusy();
        try
        {
            var list = ComponentsInOrder();
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].IsCreated && list[i].IsActiveAndEnabled)
                {
                    list[i].RunFocusChanged(hasFocus);
                }
            }
        }
        finally
        {
            ExitBusy();
        }
    }

    /// <summary>Destroys and tears down every object at once (the engine is ending).</summary>
    public void DestroyAll()
    {
        EnterBusy();
        try
        {
            foreach (var root in engine.RootList.ToArray())
            {
                if (!root.IsDestroyed)
                {
                    Destroy(root);
                }
            }
        }
        finally
        {
            ExitBusy();
        }
    }

    private static void Collect(SceneObject node, List<SceneComponent> list)
    {
        list.AddRange(node.ComponentList);
        foreach (var child in node.ChildList)
        {
            Collect(child, list);
        }
    }

    /// <summary>Creates (if never created) and enables the components of an active subtree, in tree order.</summary>
    private void Awaken(SceneObject node)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        var components = node.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            Awaken(components[i]);
        }

        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Awaken(children[i]);
        }
    }

    private static void Awaken(SceneComponent component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (!component.IsCreated && component.SceneObject.ActiveInHierarchy)
        {
            component.RunCreated();
        }

        if (component.IsActiveAndEnabled)
        {
            component.RunEnabled();
        }
    }

    /// <summary>Disables the components of a subtree that is no longer active and stops their routines.</summary>
    private void Deactivate(SceneObject node)
    {
        if (node.ActiveInHierarchy)
        {
            return;
        }

        var components = node.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsEnabledActive)
            {
                component.RunDisabled();
            }

            engine.Routines.StopAll(component);
        }

        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
            {
                Deactivate(children[i]);
            }
        }
    }

    private void MarkDestroyed(SceneObject node)
    {
        node.MarkDestroyed();
        foreach (var component in node.ComponentList)
        {
            component.MarkDestroyed();
            engine.Routines.StopAll(component);
            engine.DelayedCalls.CancelAll(component);
        }

        foreach (var child in node.ChildList)
        {
            MarkDestroyed(child);
        }
    }

    private void RunTeardowns()
    {
        // Hooks of a tear-down may destroy more objects; they join the queue and are torn down here too.
        for (var i = 0; i < teardownQueue.Count; i++)
        {
            var target = teardownQueue[i];
            Disable(target);
            Finish(target);
            target.Detach();
        }

        teardownQueue.Clear();
    }

    private static void Disable(SceneObject node)
    {
        var components = node.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].RunDisabled();
        }

        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Disable(children[i]);
        }
    }

    private static void Finish(SceneObject node)
    {
        var components = node.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].RunDestroyed();
        }

        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Finish(children[i]);
        }
    }
}
