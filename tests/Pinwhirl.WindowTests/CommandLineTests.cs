/*
 * Starts the game executable with no display environment and checks its exit code and exact
 * output: 2 for a bad option, 1 for an unusable data folder, 0 for help. Failures must leave
 * standard output empty, and help must leave standard error empty.
 */
using Pinwhirl.WindowTests.Support;

namespace Pinwhirl.WindowTests;

/// <summary>The executable's answers to its command line, before any window opens.</summary>
public class CommandLineTests
{
    [Fact]
    public void A_bad_option_prints_one_line_on_stderr_and_exits_with_2()
    {
        using var game = GameProcess.Start(null, "--size", "big");

        Assert.Equal(2, game.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Equal(["Bad window size 'big': write WIDTHxHEIGHT, each 120 to 7680 pixels, e.g. 540x960."], game.Errors);
        Assert.Empty(game.Output);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_one_line_and_exit_1()
    {
        // GetTempFileName also creates the file, so the path exists and is not a folder.
        var file = Path.GetTempFileName();
        try
        {
            // Declared inside the try, so the process object is disposed before the finally block
            // deletes the file.
            using var game = GameProcess.Start(null, "--data-dir", file);

            Assert.Equal(1, game.WaitForExit(TimeSpan.FromSeconds(30)));
            Assert.Equal([$"Cannot use the data folder {file}: it is a file, not a folder."], game.Errors);
            Assert.Empty(game.Output);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Help_lists_the_options_and_exits_with_0()
    {
        using var game = GameProcess.Start(null, "--help");

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains(game.Output, line => line.Contains("--data-dir DIR", StringComparison.Ordinal));
        Assert.Empty(game.Errors);
    }
}
