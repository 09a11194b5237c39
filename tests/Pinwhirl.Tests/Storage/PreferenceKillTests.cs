using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Pinwhirl.Tests.Storage;

/// <summary>
/// Kills a process that saves preferences in a loop at random moments and checks that the file it leaves
/// behind is always one whole save. The child is Pinwhirl.PrefsWriter, built next to the tests.
/// </summary>
public sealed class PreferenceKillTests : IDisposable
{
    private const int Rounds = 200;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_killed_writer_always_leaves_one_whole_save()
    {
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var path = folder.File("prefs.json");
        var last = 0;

        for (var round = 0; round < Rounds; round++)
        {
            var context = $"round {round}, seed {seed}";
            var errors = new StringBuilder();
            using var child = StartChild(path, errors);
            int started;
            try
            {
                var line = await child.StandardOutput.ReadLineAsync().WaitAsync(StartTimeout);
                Assert.True(line is not null && line.StartsWith("started ", StringComparison.Ordinal),
                    $"{context}: the writer did not start: {line} {errors}");
                started = int.Parse(line["started ".Length..], System.Globalization.CultureInfo.InvariantCulture);
                Thread.Sleep(random.Next(5, 61));
            }
            finally
            {
                child.Kill();
                child.WaitForExit();
            }

            var n = ReadWholeSave(path, context);
            Assert.True(n >= started, $"{context}: the file holds save {n}, but save {started} was on the disk");
            Assert.True(n >= last, $"{context}: the file went back from save {last} to {n}");
            Assert.Equal(last + 1, started); // the child went on from the file it found
            Assert.True(errors.Length == 0, $"{context}: the writer logged: {errors}");
            last = n;
        }

        Assert.DoesNotContain(folder.Names(), n => n.Contains(".unreadable-", StringComparison.Ordinal));
    }

    /// <summary>Parses the file, checks that it is exactly one save of the child and returns its number.</summary>
    private static int ReadWholeSave(string path, string context)
    {
        var bytes = File.ReadAllBytes(path);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            throw new Xunit.Sdk.XunitException($"{context}: the file is torn ({e.Message}): {Encoding.UTF8.GetString(bytes)}");
        }
        using var owned = document;
        var members = document.RootElement.EnumerateObject().ToDictionary(m => m.Name, m => m.Value);
        var n = members["n"].GetInt32();
        var expected = PrefsWriter.Program.Values(n).ToArray();
        Assert.True(expected.Length == members.Count, $"{context}: {members.Count} keys, expected {expected.Length}");
        foreach (var (key, value) in expected)
        {
            Assert.True(members.TryGetValue(key, out var stored), $"{context}: save {n} lacks \"{key}\"");
            object actual = stored.ValueKind == JsonValueKind.Number ? stored.GetInt32() : stored.GetString()!;
            Assert.True(value.Equals(actual), $"{context}: save {n} has \"{key}\" = {actual}, expected {value}");
        }
        return n;
    }

    private static Process StartChild(string prefsPath, StringBuilder errors)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Pinwhirl.PrefsWriter.dll");
        var start = new ProcessStartInfo(Pinwhirl.Testing.ChildProcess.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add(prefsPath);
        var child = new Process { StartInfo = start };
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (errors)
                {
                    errors.AppendLine(e.Data);
                }
            }
        };
        child.Start();
        child.BeginErrorReadLine();
        return child;
    }
}
