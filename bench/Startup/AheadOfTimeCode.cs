using System.Reflection.PortableExecutable;

namespace Pinwhirl.Bench.Startup;

/// <summary>
/// Which of the game's own assemblies beside the benchmark carry ahead-of-time (ReadyToRun) code, as a
/// release build makes them: a start-up figure means little without knowing which build it was.
/// </summary>
internal static class AheadOfTimeCode
{
    private static readonly string[] GameAssemblies =
        ["Pinwhirl.dll", "Pinwhirl.Game.dll", "TolvenarSDK.dll", "Pinwhirl.Services.dll", "Pinwhirl.Engine.dll"];

    public static string Describe(string folder)
    {
        var compiled = GameAssemblies.Where(name => IsCompiled(Path.Combine(folder, name))).ToArray();
        return $"{compiled.Length} of {GameAssemblies.Length} of the game's assemblies carry ahead-of-time code"
            + (compiled.Length == GameAssemblies.Length ? "" : $" (plain: {string.Join(", ", GameAssemblies.Except(compiled))})");
    }

    /// <summary>True when the assembly has a ReadyToRun header (the managed native header of its CLI header).</summary>
    private static bool IsCompiled(string path)
    {
        if (!File.Exists(path))
        {
            return false;
        }

        using var stream = File.OpenRead(path);
        using var reader = new PEReader(stream);
        return reader.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
    }
}
