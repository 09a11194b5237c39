using System.Text.Json;
using Pinwhirl.Engine;
using Pinwhirl.Tests.Support;

namespace Pinwhirl.Tests.Storage;

/// <summary>The engine saves changed preferences by itself, so a process that dies without a word loses little.</summary>
public sealed class PreferenceAutosaveTests : IDisposable
{
    private readonly TestHost host = new();

    public PreferenceAutosaveTests() => host.Start();

    public void Dispose() => host.Dispose();

    private string PrefsPath => host.Engine.Preferences.FilePath;

    private int? SavedSwitch()
    {
        host.Engine.Preferences.WaitForWrites();
        if (!File.Exists(PrefsPath))
        {
            return null;
        }

        using var document = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        return document.RootElement.TryGetProperty("_soundON", out var value) ? value.GetInt32() : null;
    }

    [Fact]
    public void A_change_nobody_flushes_is_on_the_disk_about_a_second_later_and_nothing_unchanged_is_written()
    {
        host.Step();
        host.Engine.Preferences.WriteInt("_soundON", 0);
        host.Step((int)(GameEngine.PreferenceSaveSeconds * 60) - 6);
        Assert.Null(SavedSwitch());

        host.Step(10);
        Assert.Equal(0, SavedSwitch());

        // Writing the value it already has is no change; without a change nothing is written again.
        File.Delete(PrefsPath);
        host.Engine.Preferences.WriteInt("_soundON", 0);
        host.Step(300);
        Assert.False(File.Exists(PrefsPath));
    }

    [Fact]
    public void A_save_that_failed_is_tried_again_without_a_new_change()
    {
        Directory.CreateDirectory(PrefsPath); // nothing can be renamed over a folder: the save fails
        host.Engine.Preferences.WriteInt("_soundON", 0);
        host.Step(70);
        host.Engine.Preferences.WaitForWrites();
        Assert.Single(host.Log.Texts());
        Assert.Empty(Directory.GetFiles(host.DataFolder, "*.tmp"));

        Directory.Delete(PrefsPath);
        host.Step(70);
        Assert.Equal(0, SavedSwitch());
    }
}
