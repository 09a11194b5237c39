using System.Diagnostics;

namespace Pinwhirl.Tests.Storage;

/// <summary>Puts things that are not regular files under a stored file's name.</summary>
internal static class NonRegularFiles
{
    /// <summary>The kinds a test can plant, each with the words the game uses for it.</summary>
    public static readonly string[] KindNames = ["named pipe", "link to /dev/zero", "folder", "oversized file"];

    public static TheoryData<string> Kinds => new(KindNames);

    /// <summary>
    /// Plants <paramref name="kind"/> at <paramref name="path"/>; an oversized file is a sparse file one byte
    /// over <paramref name="maxBytes"/>.
    /// </summary>
    public static void Plant(string kind, string path, long maxBytes)
    {
        switch (kind)
        {
            case "named pipe":
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    Assert.True(mkfifo.WaitForExit(10_000) && mkfifo.ExitCode == 0, "mkfifo failed");
                }
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            default:
                using (var file = new FileStream(path, FileMode.CreateNew))
                {
                    file.SetLength(maxBytes + 1);
                }
                break;
        }
    }

    /// <summary>What the reason of the error line says about <paramref name="kind"/>.</summary>
    public static string Reason(string kind) => kind switch
    {
        "named pipe" => "it is a named pipe, not a regular file",
        "link to /dev/zero" => "it is a character device, not a regular file",
        "folder" => "it is a folder, not a regular file",
        _ => "it is larger than ",
    };

    /// <summary>Runs <paramref name="action"/> and fails, instead of hanging, when it takes more than 20 s.</summary>
    public static T Within<T>(Func<T> action)
    {
        var task = Task.Run(action);
        Assert.True(task.Wait(TimeSpan.FromSeconds(20)), "Reading the file did not return: it waited on the special file.");
        return task.Result;
    }
}
