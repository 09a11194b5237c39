using Pinwhirl.Engine;

namespace TolvenarSDK;

/// <summary>
/// The static instance slots of the kit's managers and of the game's components.
/// <para>
/// A manager keeps a private static slot, reads it through <see cref="Read{T}"/> in its <c>Instance</c>
/// accessor and claims it with <see cref="Claim{T}"/> when it is created: a second manager of the same kind
/// destroys its own scene object and does nothing else. A slot whose component the engine has destroyed
/// counts as empty (the engine's null test).
/// </para>
/// <para>
/// The lighter form used by a few game components is a public static field <c>instance</c> that callers read
/// directly: <see cref="ClaimIfEmpty{T}"/> stores the new component only when the field is empty and leaves a
/// later duplicate alone.
/// </para>
/// </summary>
public static class ManagerSlot
{
    /// <summary>
    /// Returns the slot as it is. When it is empty, first logs <paramref name="missingMessage"/> at error
    /// level (no line when the message is null). It never creates a manager, so a caller of an empty slot
    /// gets nothing back.
    /// </summary>
    public static T? Read<T>(T? slot, string? missingMessage) where T : SceneComponent
    {
        if (missingMessage is not null && EngineNull.IsMissing(slot))
        {
            KitEngine.LogError(missingMessage);
        }

        return slot;
    }

    /// <summary>
    /// The creation rule of a manager. If the slot already holds a live manager, destroys the whole scene
    /// object of <paramref name="candidate"/> and returns false: the candidate must do nothing more.
    /// Otherwise stores the candidate and returns true, and the candidate goes on with its own creation steps.
    /// </summary>
    public static bool Claim<T>(ref T? slot, T candidate) where T : SceneComponent
    {
        if (!EngineNull.IsMissing(slot))
        {
            candidate.SceneObject.Destroy();
            return false;
        }

        slot = candidate;
        return true;
    }

    /// <summary>
    /// The lighter rule: stores <paramref name="candidate"/> when the field is empty and returns true;
    /// otherwise leaves both alone and returns false (the duplicate is neither stored nor destroyed).
    /// </summary>
    public static bool ClaimIfEmpty<T>(ref T? field, T candidate) where T : SceneComponent
    {
        if (!EngineNull.IsMissing(field))
        {
            return false;
        }

        field = candidate;
        return true;
    }
}
