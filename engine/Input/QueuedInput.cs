namespace Pinwhirl.Engine.Input;

/// <summary>One queued event: a pointer event, or a key going down or up.</summary>
internal readonly record struct QueuedInput(PointerEvent Pointer, EngineKey Key, bool Down, bool IsKey);
