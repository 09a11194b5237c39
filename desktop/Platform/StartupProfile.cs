using System.Runtime;

namespace Pinwhirl.Desktop.Platform;

/// <summary>
/// The runtime's multi-core JIT for the game's start: the methods the last start compiled (MonoGame's,
/// the font rasterizer's, the serializer's generic code for the records) are compiled again on a spare
/// core while the main thread opens the window, so the first frame does not wait for the compiler. The
/// runtime records the methods this start compiles up to its first frame (<see cref="Stop"/>) into the
/// cache folder's "startup.jitprofile"; a cache without one starts from the profile shipped beside the
/// game (recorded with tools/record-startup-profile.sh). A profile that is missing, stale or unreadable
/// only means that the methods are compiled when first called, as without it.
/// </summary>
/// <remarks>
/// Only the start is recorded and replayed: a profile of a whole session would have the spare core
/// compile, at every start, methods of panels the player may never open.
/// </remarks>
internal static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    public static void Start(string cacheFolder)
    {
        Prepare(cacheFolder, AppContext.BaseDirectory);
        ProfileOptimization.SetProfileRoot(cacheFolder);
        ProfileOptimization.StartProfile(FileName);
    }

    /// <summary>
    /// Puts the profile shipped in <paramref name="shippedFolder"/> into <paramref name="cacheFolder"/>
    /// unless the cache has one of its own. A folder that cannot be used leaves the cache as it is.
    /// </summary>
    internal static void Prepare(string cacheFolder, string shippedFolder)
    {
        try
        {
            Directory.CreateDirectory(cacheFolder);
            string kept = Path.Combine(cacheFolder, FileName);
            string shipped = Path.Combine(shippedFolder, FileName);
            if (!File.Exists(kept) && File.Exists(shipped))
            {
                // Copied whole under another name first: a half-copied profile is never left under the real one.
                string copying = kept + ".copying";
                File.Copy(shipped, copying, overwrite: true);
                File.Move(copying, kept, overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No profile to start from: the runtime still records one when it can write the folder.
        }
    }

    /// <summary>
    /// Call once the first frame is on screen: ends the replay and writes what this start compiled. The
    /// runtime writes the file on the calling thread, so it is called from a worker.
    /// </summary>
    public static void Stop() => _ = Task.Run(() => ProfileOptimization.StartProfile(""));
}
