using System.Numerics;

namespace Pinwhirl.Engine.Input;

/// <summary>One press or release at a screen position (pixels, lower-left origin) by one pointer.</summary>
public readonly record struct PointerEvent(PointerPhase Phase, Vector2 ScreenPosition, int PointerId);
