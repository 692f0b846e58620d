/*
 * Checks that preferences reach the disk at the right moments and that the stored file is replaced
 * whole. The tests write through the runtime or directly through a store, then open a second store
 * on the same path to see what a later start would read. A temporary folder per test keeps the
 * files apart, and Dispose releases it.
 */
using BottleHop.Engine.Diagnostics;
using BottleHop.Engine.Storage;
using BottleHop.Engine.Tests.Support;

namespace BottleHop.Engine.Tests.Storage;

public sealed class PreferenceDurabilityTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string StorePath => _folder.File(PreferenceStore.FileName);

    /// <summary>
    /// Builds a new store on the same path, so its values come from the file and not from the
    /// memory of the store under test. The log has no sink, so its messages go nowhere.
    /// </summary>
    private PreferenceStore Reopen() => new(new EngineLog { Sink = null }, StorePath);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_value_set_during_a_frame_is_on_disk_when_the_frame_ends_without_a_save()
    {
        var h = new HeadlessHarness(dataFolder: _folder.Path);
        var probe = h.Runtime.CreateObject("Saver").AddComponent<Probe>();
        probe.onUpdate = p =>
        {
            // Values change with the frame number, so a write left over from an earlier frame
            // cannot pass for the current one.
            p.Prefs.SetInt("highestLevelIndexUnlocked", (int)p.Time.FrameCount);
            p.Prefs.SetFloat("volume", 0.75f);
            p.Prefs.SetString("NextRewardDate", $"frame {p.Time.FrameCount}");
        };

        for (var frame = 1; frame <= 3; frame++)
        {
            h.RunFrames(1);

            var onDisk = Reopen();
            Assert.Equal(h.Runtime.Prefs.Keys.Order(), onDisk.Keys.Order());
            Assert.Equal(frame, onDisk.GetInt("highestLevelIndexUnlocked"));
            Assert.Equal(0.75f, onDisk.GetFloat("volume"));
            Assert.Equal($"frame {frame}", onDisk.GetString("NextRewardDate"));
            // Only the finished file may remain after the frame; a leftover temporary file would
            // show up here.
            Assert.Equal([PreferenceStore.FileName], _folder.FileNames());
        }
    }

    [Fact]
    public void A_save_puts_a_whole_new_file_in_place_and_never_writes_into_the_old_one()
    {
        var store = Reopen();
        store.SetInt("gems", 40);
        store.Save();
        var old = File.ReadAllText(StorePath);
        // A reader that has the old file open sees it unchanged only when the new one replaced it whole.
        using var held = new FileStream(StorePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        store.SetInt("gems", 41);
        store.Save();

        // The held handle still reads the old text, while opening the path afresh gives 41: the
        // save swapped in another file instead of overwriting this one.
        using (var reader = new StreamReader(held)) Assert.Equal(old, reader.ReadToEnd());
        Assert.Equal(41, Reopen().GetInt("gems"));
        Assert.Equal([PreferenceStore.FileName], _folder.FileNames());
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_before_the_rename_is_ignored_and_the_old_file_is_used()
    {
        var before = Reopen();
        before.SetInt("gems", 40);
        before.Save();
        var good = File.ReadAllText(StorePath);
        // Cut off in the middle of the JSON and holding a different number, 9, so a store that
        // read it would either fail or give the wrong value.
        File.WriteAllText(StorePath + ".tmp", "{\"format\": 1, \"ints\": {\"gems\": 9");

        var after = Reopen();

        Assert.Equal(40, after.GetInt("gems"));
        Assert.Equal(good, File.ReadAllText(StorePath));
        // Saving again must cope with the stale temporary file already there, and leave only the
        // real one behind.
        after.SetInt("gems", 41);
        after.Save();
        Assert.Equal([PreferenceStore.FileName], _folder.FileNames());
        Assert.Equal(41, Reopen().GetInt("gems"));
    }

    [Fact]
    public void Nothing_is_written_until_something_changes()
    {
        var h = new HeadlessHarness(dataFolder: _folder.Path);
        h.RunFrames(3);
        Assert.Empty(_folder.FileNames());

        h.Runtime.Prefs.SetInt("soundSetting", 1);
        h.RunFrames(1);
        var written = File.GetLastWriteTimeUtc(StorePath);
        // Moves the file's time back by an hour, so that a rewrite would show even where file
        // times are coarse.
        File.SetLastWriteTimeUtc(StorePath, written.AddHours(-1));
        // Setting the value it already has does not count as a change, so two more frames must
        // leave the file untouched.
        h.Runtime.Prefs.SetInt("soundSetting", 1);
        h.RunFrames(2);

        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(StorePath));
    }
}
