using System.Numerics;
using Pinwhirl.Engine.Ui;

namespace Pinwhirl.Engine.Input;

/// <summary>
/// Sends pointer events to the scene. A press goes to the topmost raycast-target graphic under the point
/// (the reverse of the draw order) and from there to the nearest active, enabled
/// <see cref="IPointerPressedHandler"/> on that object or an ancestor; a graphic without such a handler
/// still swallows the press. The release of that pointer goes to the same handler, wherever the pointer
/// is then, provided it is still active and enabled.
/// </summary>
internal sealed class PointerDispatcher(GameEngine engine)
{
    private readonly List<UiDrawItem> items = [];
    private readonly Dictionary<int, Press> presses = [];

    public void Dispatch(PointerEvent pointer)
    {
        if (pointer.Phase == PointerPhase.Pressed)
        {
            var hit = Raycast(pointer.ScreenPosition);
            var handler = hit is null ? null : FindHandler<IPointerPressedHandler>(hit.SceneObject);
            presses[pointer.PointerId] = new Press(hit?.SceneObject, handler);
            if (handler is not null)
            {
                engine.Guard(() => handler.OnPointerPressed(pointer));
            }

            return;
        }

        if (!presses.Remove(pointer.PointerId, out var press))
        {
            return;
        }

        var released = press.Handler as IPointerReleasedHandler;
        if (released is null && press.Handler is null && press.HitObject is not null)
        {
            released = FindHandler<IPointerReleasedHandler>(press.HitObject);
        }

        if (released is SceneComponent { IsActiveAndEnabled: true })
        {
            engine.Guard(() => released.OnPointerReleased(pointer));
        }
    }

    /// <summary>The topmost graphic that takes a press at the screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPosition)
    {
        UiDrawList.Collect(engine, items);
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            // The collected rectangle rules most elements out cheaply; the element itself has the last word.
            if (item.Graphic.RaycastTarget && item.Rect.Contains(screenPosition.X, screenPosition.Y) &&
                item.Graphic.AcceptsPressAt(screenPosition.X, screenPosition.Y))
            {
                return item.Graphic;
            }
        }

        return null;
    }

    /// <summary>The handler a press at the screen point would reach, or null.</summary>
    public IPointerPressedHandler? PressHandlerAt(Vector2 screenPosition) =>
        Raycast(screenPosition) is { } hit ? FindHandler<IPointerPressedHandler>(hit.SceneObject) : null;

    public void Clear() => presses.Clear();

    /// <summary>The nearest live, enabled component of type <typeparamref name="THandler"/> on the object or an ancestor.</summary>
    private static THandler? FindHandler<THandler>(SceneObject from) where THandler : class
    {
        for (var node = from; node is not null; node = node.Parent)
        {
            foreach (var component in node.ComponentList)
            {
                if (component is THandler handler && component.IsActiveAndEnabled)
                {
                    return handler;
                }
            }
        }

        return null;
    }

    private readonly record struct Press(SceneObject? HitObject, IPointerPressedHandler? Handler);
}
