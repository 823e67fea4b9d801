/*
 * Runs the preference store against real files in a temporary folder and damages, deletes or locks
 * them between runs. A test usually fills one store, saves it, and opens a new store on the same
 * path, which stands for a restart because the values can then come from the disk alone. Saving
 * goes through a temporary file that is renamed over the real one, with the previous file kept as
 * the last good copy; many tests stop that sequence at a chosen point. A HeadlessHost is created
 * where the logged warnings and errors matter, and before the store that is to log them.
 */
using System.Globalization;
using Plumbo.Engine.Tests.Scenes;

namespace Plumbo.Engine.Tests.Storage;

/// <summary>The preference store never loses a child's progress: restarts, corrupt files, killed saves, any locale.</summary>
public class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private string FilePath => _folder.File("PlumboStory/preferences.json");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Returns a new store on each call, so a check written on Open() looks at what is on the disk
    /// and not at the values another store holds in memory.
    /// </summary>
    private PreferenceStore Open() => new(FilePath);

    /// <summary>The disk, with a journal of what a save does and a switch that makes the rename fail.</summary>
    private sealed class WatchedFiles : IPreferenceFiles
    {
        public readonly List<string> Journal = new();
        /// <summary>
        /// Can be switched between saves of one store, so a good save, a failed one and the retry
        /// run on the same instance.
        /// </summary>
        public bool FailRename;

        public void CreateDirectory(string path) => Directory.CreateDirectory(path);

        public Stream Create(string path)
        {
            // Notes the extension alone, since the full temporary name differs from store to store
            // and could not be compared with a fixed list.
            Journal.Add("create " + Path.GetExtension(path));
            return new WatchedStream(this, path);
        }

        /// <summary>
        /// The cast holds because Create hands out a WatchedStream, which is a FileStream. Flush
        /// with flushToDisk also empties the system's buffers; a plain Flush would leave the
        /// content there, and a power cut after the rename could lose it.
        /// </summary>
        public void FlushToDisk(Stream stream)
        {
            ((FileStream)stream).Flush(flushToDisk: true);
            Journal.Add("flush");
        }

        public void Replace(string from, string to)
        {
            // Throws before the journal entry and the move, so a failed rename leaves both files
            // as they were and the store has to clean up its temporary file.
            if (FailRename) throw new IOException("the disk is full");
            Journal.Add("rename " + Path.GetExtension(from) + " over " + Path.GetFileName(to));
            File.Move(from, to, overwrite: true);
        }

        private sealed class WatchedStream(WatchedFiles files, string path) : FileStream(path, FileMode.Create, FileAccess.Write)
        {
            protected override void Dispose(bool disposing)
            {
                // The close is noted so that the test can see it fall between the flush and the
                // rename. The check on disposing keeps a finalizer from adding an entry.
                if (disposing) files.Journal.Add("close");
                base.Dispose(disposing);
            }
        }
    }

    [Fact]
    public void A_save_flushes_the_new_content_to_the_disk_before_the_rename_and_a_failed_save_writes_its_values_at_the_next()
    {
        using var host = new HeadlessHost();
        var files = new WatchedFiles();
        var store = new PreferenceStore(FilePath, false, files);
        store.SetInt("Scene3_done", 1);
        Assert.True(store.Save());
        // The order is the point: if the rename came before the flush, a power cut could leave the
        // real name on a file whose content never reached the disk. One rename is expected because
        // a first save has no earlier file to keep as the last good one.
        Assert.Equal(new[] { "create .tmp", "flush", "close", "rename .tmp over preferences.json" }, files.Journal);

        files.FailRename = true;
        store.SetInt("Scene4_done", 1);
        Assert.False(store.Save());
        Assert.Contains(host.Logs.Errors, e => e.Message.Contains("the disk is full"));
        Assert.Equal(1, store.GetInt("Scene4_done")); // kept in memory
        Assert.Equal(0, Open().GetInt("Scene4_done")); // the file still holds the last good save
        // A failed save removes its temporary file, so repeated failures do not fill the folder.
        Assert.False(File.Exists(store.TemporaryPath));

        files.FailRename = false;
        Assert.True(store.Save()); // nothing changed since, but the unsaved value is written now
        var reopened = Open();
        Assert.Equal((1, 1), (reopened.GetInt("Scene3_done"), reopened.GetInt("Scene4_done")));
    }

    [Fact]
    public void Missing_keys_and_keys_of_another_type_read_as_the_defaults()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("Difficulty", 2);
        store.SetFloat("music_vol", 0.5f);
        store.SetString("requereVersionUpdateStr", "1.4.2");
        Assert.Equal((0, 0f, ""), (store.GetInt("none"), store.GetFloat("none"), store.GetString("none")));
        Assert.Equal((7, 0.3f, "x"), (store.GetInt("none", 7), store.GetFloat("none", 0.3f), store.GetString("none", "x")));
        // A type mismatch gives the default and not a conversion: Difficulty holds the int 2, yet
        // reads as 0 and not 2 when asked for as a float.
        Assert.Equal((0, 0f), (store.GetInt("music_vol"), store.GetFloat("Difficulty")));
        Assert.Equal("d", store.GetString("Difficulty", "d"));

        store.SetFloat("Difficulty", 1.5f); // a write of another type replaces the value
        // The int read gives 0, neither the old 2 nor 1 cut from 1.5, so a key holds one value of
        // one type at a time.
        Assert.Equal((0, 1.5f), (store.GetInt("Difficulty"), store.GetFloat("Difficulty")));
        store.DeleteKey("Difficulty");
        Assert.False(store.HasKey("Difficulty"));
        store.DeleteAll();
        Assert.Equal(0, store.Count);
    }

    [Fact]
    public void Values_survive_a_restart_exactly()
    {
        var store = Open();
        store.SetInt("GameMapCheckPoint", int.MaxValue);
        store.SetInt("sounds_on", 1);
        store.SetFloat("music_vol", 0.1f + 0.2f);
        // JSON has no number for NaN or the infinities, so these two values need a form of their
        // own in the file and must come back from it.
        store.SetFloat("odd", float.NaN);
        store.SetFloat("far", float.NegativeInfinity);
        // Letters outside ASCII, quotes and a line break in one value check both the encoding and
        // the escaping.
        store.SetString("CurrentLanguage", "Русский \"язык\"\n");
        store.SetString("empty", "");
        Assert.True(store.Save());

        var reopened = Open();
        Assert.Equal(int.MaxValue, reopened.GetInt("GameMapCheckPoint"));
        Assert.Equal(1, reopened.GetInt("sounds_on"));
        Assert.Equal(0.1f + 0.2f, reopened.GetFloat("music_vol"));
        Assert.True(float.IsNaN(reopened.GetFloat("odd")));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("far"));
        Assert.Equal("Русский \"язык\"\n", reopened.GetString("CurrentLanguage"));
        Assert.True(reopened.HasKey("empty"));
        // Loading must not count as a change, or a freshly opened store would report unsaved work.
        Assert.False(reopened.HasUnsavedChanges);
    }

    [Fact]
    public void Numbers_are_written_in_the_invariant_culture_whatever_the_locale()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German writes the decimal point as a comma, so a culture-bound write would give
            // 0,75, which breaks the JSON. The Russian culture below has the same comma and tests
            // the reading side.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var store = Open();
            store.SetFloat("music_vol", 0.75f);
            store.Save();
            Assert.Contains("\"music_vol\": 0.75", File.ReadAllText(FilePath));
            CultureInfo.CurrentCulture = new CultureInfo("ru-RU");
            Assert.Equal(0.75f, Open().GetFloat("music_vol"));
        }
        finally
        {
            // The culture belongs to the thread, which goes on to run other tests, so it is put
            // back even when an assertion fails.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Nothing can be recovered from any of these. The truncated case does hold an entry, but
    /// nothing after the 1 shows that the number is complete, so it is not taken. The case of
    /// another file's JSON parses well and lacks the format name.
    /// </summary>
    public static TheoryData<string, string> CorruptFiles => new()
    {
        { "garbage", "\u0001\u0002 not json at all" },
        { "truncated", "{ \"format\": \"plumbo-preferences\", \"int\": { \"a\": 1" },
        { "another file's JSON", "{ \"objects\": [] }" },
        { "a list", "[1, 2]" },
        { "empty", "" },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_kept_aside_and_the_store_starts_empty_with_an_error_line(string what, string content)
    {
        _folder.Write("PlumboStory/preferences.json", content);
        using var host = new HeadlessHost();
        var store = Open();

        Assert.Equal(0, store.Count);
        // The damaged file is moved and not copied, which frees the real name for the next save;
        // the text in "what" tells which case failed.
        Assert.False(File.Exists(FilePath), what);
        Assert.NotNull(store.MovedAsidePath);
        Assert.Equal(content, File.ReadAllText(store.MovedAsidePath!));
        var error = host.Logs.Errors.Single();
        Assert.Contains(FilePath, error.Message);
        Assert.Contains(store.MovedAsidePath!, error.Message);

        store.SetInt("Difficulty", 1);
        store.Save();
        Assert.Equal(1, Open().GetInt("Difficulty"));
        // Checked again after a save, since saving must not overwrite or clean up the file that
        // was set aside.
        Assert.Equal(content, File.ReadAllText(store.MovedAsidePath!));
    }

    /// <summary>
    /// The damage here is in the values while the JSON itself is whole. An int of 1.5 is rejected
    /// and not cut to 1, and a section of an unknown type is reported under the section's name,
    /// 'bool', and not under the key inside it.
    /// </summary>
    public static TheoryData<string, string[], string> DamagedEntries => new()
    {
        // (the file, the keys that must survive, the name the warning gives); "GameMapCheckPoint" is the child's progress.
        { "{ \"format\": \"plumbo-preferences\", \"int\": { \"a\": \"one\", \"GameMapCheckPoint\": 7 } }", ["GameMapCheckPoint"], "'a'" },
        { "{ \"format\": \"plumbo-preferences\", \"int\": { \"a\": 1.5, \"GameMapCheckPoint\": 7 } }", ["GameMapCheckPoint"], "'a'" },
        { "{ \"format\": \"plumbo-preferences\", \"bool\": { \"a\": true }, \"int\": { \"GameMapCheckPoint\": 7 } }", ["GameMapCheckPoint"], "'bool'" },
        { "{ \"format\": \"plumbo-preferences\", \"string\": { \"a\": 3, \"b\": \"x\" }, \"int\": { \"GameMapCheckPoint\": 7 } }", ["GameMapCheckPoint", "b"], "'a'" },
    };

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void One_bad_entry_costs_only_itself_with_a_warning_naming_its_key(string content, string[] kept, string named)
    {
        _folder.Write("PlumboStory/preferences.json", content);
        using var host = new HeadlessHost();
        var store = Open();
        // A file whose JSON reads to the end stays in place; setting it aside is for files that
        // are broken as a whole.
        Assert.Null(store.MovedAsidePath);
        Assert.Equal(7, store.GetInt("GameMapCheckPoint"));
        // Both sides are sorted because the order of the keys is not part of what is tested. The
        // comparison also proves that the bad key itself is absent.
        Assert.Equal(kept.Order(), store.Keys.Order());
        var warning = host.Logs.Warnings.Single().Message;
        Assert.Contains(named, warning);
        Assert.Empty(host.Logs.Errors);
    }

    /// <summary>A store as the game leaves it: its options, its progress, the framework's own keys.</summary>
    private void SaveGameStore(int progress, float musicVolume)
    {
        // Writes thirteen keys: eight ints, three floats and two strings. The cut test expects
        // that count, so a key added here changes it. Progress and music volume are parameters so
        // that a test can give two saves different values and tell which file a value was read
        // from.
        var store = Open();
        store.SetInt("CurrentLanguage", 10);
        store.SetInt("Difficulty", 2);
        store.SetInt("GameIsOver", 0);
        store.SetInt("GameMapCheckPoint", progress);
        store.SetInt("NeedPlayFeetAnimation", 1);
        store.SetInt("sounds_on", 1);
        store.SetInt("vibro_on", 1);
        store.SetInt("typesadsavailable", 7);
        store.SetFloat("KYVMainVolume", 1f);
        store.SetFloat("music_vol", musicVolume);
        store.SetFloat("sounds_vol", 1f);
        store.SetString("dateVersLastCheck", "5249004758290012345");
        store.SetString("lastadsinfoshowmediationInterstitial", "test_interstitial");
        Assert.True(store.Save());
    }

    // Twenty cuts spread over the whole file, as a power cut or a full disk leaves it.
    public static TheoryData<int> TwentyCuts => new(Enumerable.Range(1, 20));

    [Theory]
    [MemberData(nameof(TwentyCuts))]
    public void A_file_cut_short_keeps_every_entry_before_the_cut_and_takes_the_rest_from_the_last_good_file(int twentieth)
    {
        SaveGameStore(progress: 3, musicVolume: 0.3f); // becomes the last good file at the next save
        SaveGameStore(progress: 5, musicVolume: 0.6f);
        Assert.True(File.Exists(Open().LastGoodPath));
        byte[] whole = File.ReadAllBytes(FilePath);
        // Dividing by 21 keeps each cut strictly inside the file. With 420 bytes, the first cut
        // leaves 20 and the twentieth leaves 400, so neither an empty nor a whole file is tested.
        int cut = whole.Length * twentieth / 21;
        File.WriteAllBytes(FilePath, whole[..cut]);
        string before = System.Text.Encoding.UTF8.GetString(whole[..cut]);

        using var host = new HeadlessHost();
        var store = Open();

        // An entry is read from the cut file when it stands whole before the cut (a number needs what ends it);
        // otherwise the last good file gives it. Nothing falls back to the start of the game.
        bool Whole(string entry) => before.Contains(entry + ",", StringComparison.Ordinal) || before.Contains(entry + "\n", StringComparison.Ordinal);
        // The two saves differ in this value: 5 means it was read from the cut file and 3 that it
        // came from the last good one. A cut right after the digit gives 3, since 5 could be the
        // start of a longer number.
        Assert.Equal(Whole("\"GameMapCheckPoint\": 5") ? 5 : 3, store.GetInt("GameMapCheckPoint"));
        Assert.Equal(Whole("\"music_vol\": 0.6") ? 0.6f : 0.3f, store.GetFloat("music_vol"));
        // Both saves hold the same thirteen keys, so the count stays the same wherever the cut
        // falls; a lower one would mean that an entry was in neither source.
        Assert.Equal(13, store.Count);
        Assert.Equal("test_interstitial", store.GetString("lastadsinfoshowmediationInterstitial"));
        // The damaged file is kept for whoever looks into it, with one warning and no error.
        Assert.Equal(whole[..cut], File.ReadAllBytes(store.MovedAsidePath!));
        Assert.Contains(store.MovedAsidePath!, host.Logs.Warnings.Single().Message);
        Assert.Empty(host.Logs.Errors);

        // The next save writes the recovered values whole again.
        store.SetInt("Difficulty", 5);
        Assert.True(store.Save());
        var reopened = Open();
        // The progress is compared with what the recovered store held, 3 or 5 depending on the
        // cut, while the new difficulty and the full count must be the same for each cut.
        Assert.Equal((store.GetInt("GameMapCheckPoint"), 5, 13), (reopened.GetInt("GameMapCheckPoint"), reopened.GetInt("Difficulty"), reopened.Count));
    }

    /// <summary>
    /// Each function gets the bytes of a good file and returns the damaged ones. Progress is 12
    /// because it has two digits: cut inside, it leaves a 1 that looks like a valid number. The
    /// case with zeros relies on the progress standing in the first half of the file, which matters
    /// when keys are added to SaveGameStore.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> DamagedWithoutLastGood => new()
    {
        // (what happened to the only file there is, how)
        { "cut right after the progress", b => b[..(IndexAfter(b, "\"GameMapCheckPoint\": 12,"))] },
        { "cut inside the progress number", b => b[..(IndexAfter(b, "\"GameMapCheckPoint\": 1"))] },
        { "zeros over its second half", b => [.. b[..(b.Length / 2)], .. new byte[b.Length - b.Length / 2]] },
        { "garbage after the progress", b => [.. b[..(IndexAfter(b, "\"GameMapCheckPoint\": 12,"))], .. "\u0001#!"u8.ToArray()] },
    };

    /// <summary>
    /// Gives the byte offset just past the first occurrence of the text, which must be in the file.
    /// The search counts characters, so the part up to there is turned back into a byte count; the
    /// two differ as soon as a letter outside ASCII comes earlier.
    /// </summary>
    private static int IndexAfter(byte[] bytes, string text)
    {
        string all = System.Text.Encoding.UTF8.GetString(bytes);
        return System.Text.Encoding.UTF8.GetByteCount(all[..(all.IndexOf(text, StringComparison.Ordinal) + text.Length)]);
    }

    [Theory]
    [MemberData(nameof(DamagedWithoutLastGood))]
    public void A_damaged_file_without_a_last_good_one_keeps_what_reads_before_the_damage(string what, Func<byte[], byte[]> damage)
    {
        // Saved once, so there is no older file to fall back on and what is lost in the damage
        // reads as the default.
        SaveGameStore(progress: 12, musicVolume: 0.3f);
        File.WriteAllBytes(FilePath, damage(File.ReadAllBytes(FilePath)));
        using var host = new HeadlessHost();
        var store = Open();
        // The language and the age come before the progress in the file; a number cut short is never taken as a
        // smaller one ("1" of "12").
        Assert.Equal(10, store.GetInt("CurrentLanguage"));
        Assert.Equal(2, store.GetInt("Difficulty"));
        // The expectation is picked by the word "inside" in the case's name, so renaming a case
        // can change what is checked. The cut number must read as 0, the default, and not as 1.
        Assert.Equal(what.Contains("inside", StringComparison.Ordinal) ? 0 : 12, store.GetInt("GameMapCheckPoint"));
        Assert.NotNull(store.MovedAsidePath);
        Assert.Single(host.Logs.Warnings);
        Assert.Empty(host.Logs.Errors);
    }

    [Fact]
    public void A_file_lost_between_the_two_renames_of_a_save_is_read_from_the_last_good_one()
    {
        SaveGameStore(progress: 4, musicVolume: 0.3f);
        // This save turns the file with progress 4 into the last good one, so after the deletion 4
        // is what can still be found, and 6 is lost.
        SaveGameStore(progress: 6, musicVolume: 0.3f);
        File.Delete(FilePath); // killed after the old file became the last good one, before the new one was renamed in
        using var host = new HeadlessHost();
        var store = Open();
        Assert.Equal(4, store.GetInt("GameMapCheckPoint"));
        // The Open() in the first argument runs before the log is read and may add a warning of
        // its own, so the check takes the first one, from the store opened above.
        Assert.Contains(Open().LastGoodPath!, host.Logs.Warnings.First().Message);
        Assert.True(store.Save());
        Assert.Equal(4, new PreferenceStore(FilePath).GetInt("GameMapCheckPoint"));
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_reads()
    {
        // The bytes are written without a store or the folder's Write helper, and
        // File.WriteAllBytes does not create missing folders.
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. "{ \"format\": \"plumbo-preferences\", \"int\": { \"GameMapCheckPoint\": 9 } }"u8.ToArray()]);
        Assert.Equal(9, Open().GetInt("GameMapCheckPoint"));
    }

    [Fact]
    public void Two_stores_on_one_file_write_their_own_temporary_files()
    {
        // Two writers that used one temporary name could rename the other's half-written file over the real one.
        var first = Open();
        var second = Open();
        Assert.NotEqual(first.TemporaryPath, second.TemporaryPath);
        first.SetInt("GameMapCheckPoint", 4);
        // WriteTemporary and CommitTemporary are the two halves of a save, called apart here so
        // that the second store can save in between.
        first.WriteTemporary(first.Serialize());
        second.SetInt("GameMapCheckPoint", 5);
        // A save cleans up stale temporary files, but must leave the first store's alone because
        // its process is still running; otherwise the commit below would have nothing to rename.
        Assert.True(second.Save());
        first.CommitTemporary();
        // The later rename wins as a whole file: 4 replaces 5, with no mixing of the two.
        Assert.Equal(4, Open().GetInt("GameMapCheckPoint"));
    }

    [Fact]
    public void A_stale_temporary_file_of_a_killed_save_is_removed_at_the_next_save()
    {
        var killed = Open();
        killed.SetInt("GameMapCheckPoint", 4);
        // Written but not committed, which is the state a process leaves when it is killed in the
        // middle of a save.
        killed.WriteTemporary(killed.Serialize());
        // The process that wrote it is gone (no process has the number 0 in a file name), and an older run's name.
        File.Move(killed.TemporaryPath!, FilePath + ".0-1.tmp");
        File.WriteAllText(FilePath + ".tmp", "{");
        var next = Open();
        next.SetInt("GameMapCheckPoint", 5);
        Assert.True(next.Save());
        // The whole folder is compared, so a leftover under any name fails the test. There is no
        // last good file either, because no real file existed before this save.
        Assert.Equal(["preferences.json"], Directory.GetFiles(Path.GetDirectoryName(FilePath)!).Select(Path.GetFileName));
    }

    [Fact]
    public void A_failing_save_is_logged_once_until_a_save_succeeds_and_keeps_the_values()
    {
        using var host = new HeadlessHost();
        var store = Open();
        store.SetInt("GameMapCheckPoint", 6);
        Directory.CreateDirectory(FilePath); // the file's place is taken: every save fails
        Assert.False(store.Save());
        store.SetInt("Difficulty", 5);
        Assert.False(store.Save());
        // Two saves failed but one error was logged: the store stays quiet until a save succeeds,
        // so a full disk does not flood the log.
        Assert.Single(host.Logs.Errors);
        Assert.True(store.HasUnsavedChanges);

        Directory.Delete(FilePath);
        Assert.True(store.Save());
        // Both values arrive, the one set before the first failure and the one set between the
        // two, so a failed save drops nothing.
        Assert.Equal((6, 5), (Open().GetInt("GameMapCheckPoint"), Open().GetInt("Difficulty")));
    }

    [Fact]
    public void A_second_process_on_the_data_folder_reads_the_preferences_but_never_writes_them()
    {
        using var host = new HeadlessHost();
        var first = Open();
        first.SetInt("GameMapCheckPoint", 8);
        first.Save();
        string folder = Path.GetDirectoryName(FilePath)!;
        // Shows that the lock is free to begin with, so the read-only result below comes from the
        // file handle opened there.
        Assert.True(DataFolderLock.TryAcquire(folder));
        try
        {
            // Another process holds the lock: open the lock file as that process would.
            DataFolderLock.Release(folder);
            // FileShare.None refuses a second opening while this handle lives, so the store meets
            // the same refusal that another process would cause. The inner using closes it before
            // the last check.
            using (var other = new FileStream(Path.Combine(folder, DataFolderLock.FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
            {
                var second = PreferencesModule.Open(FilePath);
                Assert.True(second.IsReadOnly);
                Assert.Equal(8, second.GetInt("GameMapCheckPoint"));
                second.SetInt("GameMapCheckPoint", 1);
                // Save returns true on a read-only store although nothing is written, so the game
                // does not treat this as a failed save; the 8 read back below proves that the file
                // was left alone.
                Assert.True(second.Save());
                Assert.Contains("another copy of the game", host.Logs.Warnings.Single().Message);
            }
            Assert.Equal(8, Open().GetInt("GameMapCheckPoint"));
            // With the other handle closed the next opening may write again. It takes the lock for
            // that, which is why the finally block releases it.
            Assert.False(PreferencesModule.Open(FilePath).IsReadOnly);
        }
        finally
        {
            DataFolderLock.Release(folder);
        }
    }

    public static TheoryData<string, string> UnusableFolders => new()
    {
        // (how the folder fails, what the line must say of it)
        { "a file in its place", "it is a file, not a folder" },
        { "a read-only disk", "Read-only file system" },
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void A_data_folder_that_cannot_be_written_says_why_once_and_that_the_progress_will_not_be_kept(string how, string cause)
    {
        using var host = new HeadlessHost();
        string folder = Path.GetDirectoryName(FilePath)!;
        // The opener is a static delegate that the second case replaces, so the current one is
        // remembered and put back in the finally block; otherwise later tests would get the
        // failing one.
        var open = DataFolderLock.OpenLockFile;
        // The case is chosen by the word "file" in its name, here and in the progress check below,
        // so the name of the read-only case must not contain that word.
        if (how.Contains("file", StringComparison.Ordinal))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(folder)!);
            File.WriteAllText(folder, "not a folder");
        }
        else
        {
            // Saved before the failure is set up, so there is progress to read: a disk that
            // refuses writes must still give back the 7.
            SaveGameStore(progress: 7, musicVolume: 0.3f);
            DataFolderLock.Release(folder);
            DataFolderLock.OpenLockFile = path => throw new IOException($"Read-only file system : '{path}'", 30);
        }
        try
        {
            var store = PreferencesModule.Open(FilePath);
            Assert.True(store.IsReadOnly, how);
            Assert.Equal(how.Contains("file", StringComparison.Ordinal) ? 0 : 7, store.GetInt("GameMapCheckPoint"));
            store.SetInt("GameMapCheckPoint", 8);
            Assert.True(store.Save());
            store.Save();
            // Errors and warnings are counted together after one opening and two saves, so the
            // cause is reported once and not again at each save.
            var line = Assert.Single(host.Logs.Errors.Concat(host.Logs.Warnings));
            Assert.Contains(cause, line.Message);
            Assert.Contains("progress will not be kept", line.Message);
            // The refusal of a lock held by another process has its own message, and a folder that
            // cannot be written must not be mistaken for it.
            Assert.DoesNotContain("another copy", line.Message);
        }
        finally
        {
            DataFolderLock.OpenLockFile = open;
            DataFolderLock.Release(folder);
        }
    }

    [Fact]
    public void A_save_killed_between_writing_and_renaming_leaves_the_previous_complete_file()
    {
        var store = Open();
        store.SetInt("GameMapCheckPoint", 3);
        store.Save();

        // The process dies after the temporary file is written and flushed, before the rename.
        store.SetInt("GameMapCheckPoint", 4);
        store.WriteTemporary(store.Serialize());
        Assert.True(File.Exists(store.TemporaryPath));
        string deadProcessFile = FilePath + ".0-killed.tmp";
        File.Move(store.TemporaryPath!, deadProcessFile);

        var afterRestart = Open();
        Assert.Equal(3, afterRestart.GetInt("GameMapCheckPoint"));
        // The real file was complete, so the leftover beside it is no reason to set anything
        // aside.
        Assert.Null(afterRestart.MovedAsidePath);

        // And one killed half way through writing the temporary file.
        File.WriteAllText(deadProcessFile, "{ \"format\": \"plumbo-prefe");
        // A leftover is not read at opening, whether whole or cut short: progress stays 3 and not
        // the 4 that was never renamed in.
        Assert.Equal(3, Open().GetInt("GameMapCheckPoint"));

        afterRestart.SetInt("GameMapCheckPoint", 5);
        Assert.True(afterRestart.Save());
        Assert.Equal(5, Open().GetInt("GameMapCheckPoint"));
        // The name carries the process number 0, which belongs to no running writer, so the save
        // takes the file for a leftover and removes it.
        Assert.False(File.Exists(deadProcessFile));
    }

    [Fact]
    public void The_store_of_a_run_is_saved_when_the_application_quits_after_the_quit_listeners()
    {
        using (var host = new HeadlessHost())
        {
            Application.UseServices(new HeadlessApplicationServices(_folder.Path));
            PlayerPrefs.SetInt("NeedPlayFeetAnimation", 1);
            // No test code calls Save here. The listener writes its value during the quit, so
            // finding it in the second run proves that the store is saved after the listeners have
            // run.
            Application.quitting += () => PlayerPrefs.SetString("written while quitting", "kept");
            Application.Quit();
            Assert.True(((HeadlessApplicationServices)Application.services).QuitRequested);
        }

        // A second host with new services on the same folder plays the next run, so the values
        // below have to come from the disk.
        using (var host = new HeadlessHost())
        {
            Application.UseServices(new HeadlessApplicationServices(_folder.Path));
            Assert.Equal(1, PlayerPrefs.GetInt("NeedPlayFeetAnimation"));
            Assert.Equal("kept", PlayerPrefs.GetString("written while quitting"));
            Assert.Equal(_folder.File("preferences.json"), PlayerPrefs.Store.FilePath);
        }
    }

    [Fact]
    public void A_rehearsal_run_keeps_its_preferences_in_memory()
    {
        using var host = new HeadlessHost();
        PlayerPrefs.SetInt("GameIsOver", 1);
        PlayerPrefs.Save();
        // No services with a data folder were set, so the store has no path, and the Save above
        // has to work without one.
        Assert.Null(PlayerPrefs.Store.FilePath);

        // The first host is still alive here, so the clean start comes from creating a new host
        // and not from disposing the old one.
        using var other = new HeadlessHost(); // another run on this thread starts clean
        Assert.False(PlayerPrefs.HasKey("GameIsOver"));
    }
}
