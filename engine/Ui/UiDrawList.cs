namespace Pinwhirl.Engine.Ui;

/// <summary>
/// The order the host draws in: canvases by ascending sort order, then each canvas's tree depth first in
/// sibling order. Inactive objects, disabled graphics and anything under a zero scale are left out.
/// Presses are tested in the reverse of this order.
/// </summary>
/// <remarks>
/// An item is dimmed when its object or an ancestor carries a button or toggle that is not interactable,
/// and held while a button on its object or an ancestor is held down. Collecting allocates nothing once
/// the lists have grown to the scene's size.
/// </remarks>
public static class UiDrawList
{
    /// <summary>Fills <paramref name="items"/> (cleared first) with what to draw this frame.</summary>
    public static void Collect(GameEngine engine, List<UiDrawItem> items)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(items);
        items.Clear();

        var canvases = engine.CanvasScratch;
        canvases.Clear();
        foreach (var root in engine.RootList)
        {
            if (root.IsDestroyed || !root.ActiveSelf || root.GetComponent<Canvas>() is not { Enabled: true } canvas)
            {
                continue;
            }

            // Stable insertion by sort order: equal orders keep the roots' order.
            var index = canvases.Count;
            while (index > 0 && canvases[index - 1].SortOrder > canvas.SortOrder)
            {
                index--;
            }

            canvases.Insert(index, canvas);
        }

        var screenFrame = RectangleTransform.RootFrame(engine);
        foreach (var canvas in canvases)
        {
            Visit(canvas.SceneObject, screenFrame, dimmed: false, held: false, items);
        }

        canvases.Clear();
    }

    private static void Visit(SceneObject node, in UiFrame frame, bool dimmed, bool held, List<UiDrawItem> items)
    {
        if (frame.IsCollapsed)
        {
            return;
        }

        var components = node.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case PressableControl { IsDestroyed: false } control:
                    dimmed |= !control.Interactable;
                    held |= control.IsHeld;
                    break;
            }
        }

        var rectDone = false;
        var rect = default(Platform.ScreenRect);
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true, IsDestroyed: false } graphic)
            {
                if (!rectDone)
                {
                    rect = frame.ToScreenRect();
                    rectDone = true;
                }

                items.Add(new UiDrawItem(graphic, rect, dimmed, held));
            }
        }

        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.IsDestroyed || !child.ActiveSelf)
            {
                continue;
            }

            Visit(child, child.Transform.ChildFrame(frame), dimmed, held, items);
        }
    }
}
