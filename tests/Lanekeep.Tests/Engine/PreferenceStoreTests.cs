/*
 * Checks how saved values are kept on disk: the progress file, its three numbered backups, the
 * temporary files of a save, and what Open does when one of them is damaged, missing or
 * unreadable. Tests work in a temporary folder of their own that Dispose deletes. SaveVersions and
 * SaveRuns build a known history of coin values under the key "aaa", and Coins or
 * PreferenceStore.Read then look at single files. Calling Open again on the same folder stands for
 * a new start of the game, which decides what the second and third backup hold.
 */
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.Engine;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the random name keeps their files
    /// apart.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanekeep-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and a test may end without having made one.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Named plain File, this property would hide System.IO.File, which the class calls throughout.
    /// </summary>
    private string File_ => Path.Combine(_dir, PreferenceStore.FileName);
    private string Backup(int n) => File_ + "." + n;

    private void Write(string path, string content)
    {
        // WriteAllText does not create missing folders, and this may come before a store has been
        // opened.
        Directory.CreateDirectory(_dir);
        File.WriteAllText(path, content);
    }

    /// <summary>Saves coins = 1, 2, ... <paramref name="versions"/>, one save each.</summary>
    private PreferenceStore SaveVersions(int versions)
    {
        // One Open means one run, in which the file holds the last version and .1 the one before:
        // after three saves, 3 and 2.
        var store = PreferenceStore.Open(_dir, new Log());
        for (int v = 1; v <= versions; v++)
        {
            store.SetInt("aaa", v);
            store.Save();
        }
        return store;
    }

    [Fact]
    public void Values_survive_a_restart_and_no_temporary_file_is_left()
    {
        var log = new Log();
        var store = PreferenceStore.Open(_dir, log);
        store.SetInt("aaa", 4200);
        store.SetInt("aas3", -1);
        store.Save();
        var again = PreferenceStore.Open(_dir, log);
        Assert.Equal(4200, again.GetInt("aaa", 1));
        Assert.Equal(-1, again.GetInt("aas3", -2));
        Assert.Equal(7, again.GetInt("missing", 7));
        // The first save has no earlier version to keep, so the progress file must stand alone,
        // with neither a backup nor a .tmp beside it.
        Assert.Equal(new[] { PreferenceStore.FileName }, Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    /// <summary>
    /// Three runs of the game, saving coins 1, 2, then 3, 4, then 5, 6: the file holds 6, .1 the version before the
    /// last save (5), .2 the version this run started with (4), .3 the one the run before started with (2).
    /// </summary>
    private PreferenceStore SaveRuns()
    {
        PreferenceStore store = null!;
        foreach (var run in new[] { new[] { 1, 2 }, new[] { 3, 4 }, new[] { 5, 6 } })
        {
            // Opening starts a new run. At the run's first write the version it found goes to .2
            // and the old .2 moves to .3, so in the third run .2 gets 4 and .3 gets the 2 that the
            // second run began with.
            store = PreferenceStore.Open(_dir, new Log());
            foreach (int v in run)
            {
                store.SetInt("aaa", v);
                store.Save();
            }
        }
        return store;
    }

    private int Coins(string path) => PreferenceStore.Read(path, null).Values!["aaa"];

    [Fact]
    public void Backups_keep_the_version_before_the_last_save_and_the_starts_of_this_run_and_the_one_before()
    {
        var store = SaveRuns();
        Assert.Equal(new[] { 6, 5, 4, 2 }, new[] { File_, Backup(1), Backup(2), Backup(3) }.Select(Coins));
        Assert.Equal(new[] { "progress.json", "progress.json.1", "progress.json.2", "progress.json.3" },
            Directory.GetFiles(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // many small saves later (time played, say), the starts of the runs are still there to go back to
        for (int v = 7; v < 30; v++)
        {
            store.SetInt("aaa", v);
            store.Save();
        }
        // Only .1 follows the saves, one behind the file. The other two were settled by this run's
        // first write and stay put for the rest of it.
        Assert.Equal(new[] { 29, 28, 4, 2 }, new[] { File_, Backup(1), Backup(2), Backup(3) }.Select(Coins));
    }

    [Fact]
    public void A_save_that_changes_nothing_does_not_push_out_a_backup()
    {
        var store = SaveRuns();
        // If an unchanged save still moved the files along, .1 would become 6 and version 5 would
        // be lost.
        store.Save();
        store.Save();
        Assert.Equal(new[] { 6, 5, 4, 2 }, new[] { File_, Backup(1), Backup(2), Backup(3) }.Select(Coins));
    }

    [Fact]
    public void A_failed_save_changes_nothing_on_disk_is_said_once_and_the_next_save_tries_again()
    {
        SaveRuns();
        var before = new[] { File_, Backup(1), Backup(2), Backup(3) }.Select(File.ReadAllBytes).ToArray();
        // a folder where the new version would be written: the save fails, even for a user who may write anywhere
        Directory.CreateDirectory(File_ + ".tmp");
        var log = new Log();
        // This is a fourth run, and it starts from 6.
        var store = PreferenceStore.Open(_dir, log);
        for (int v = 40; v < 43; v++)
        {
            store.SetInt("aaa", v);
            store.Save();
        }
        Assert.Equal(before, new[] { File_, Backup(1), Backup(2), Backup(3) }.Select(File.ReadAllBytes));
        Assert.NotNull(store.TakeSaveFailure());
        Assert.Null(store.TakeSaveFailure()); // said once
        // Three saves fail, but the log gets a single line.
        Assert.Single(log.Lines, l => l.Contains("could not save"));
        Directory.Delete(File_ + ".tmp");
        store.Save(); // nothing changed since the failure, yet the newest values still reach the file
        // Only 42 reaches the disk, as 40 and 41 were never written. The replaced 6 goes to .1, .2
        // holds the 6 this run started with, and .3 the 4 of the run before.
        Assert.Equal(new[] { 42, 6, 6, 4 }, new[] { File_, Backup(1), Backup(2), Backup(3) }.Select(Coins));
        Assert.Null(store.TakeSaveFailure());
    }

    [Fact]
    public void A_whole_temporary_file_left_by_an_interrupted_save_is_the_newest_progress()
    {
        SaveRuns();
        // Serialize gives complete content, as if the save had stopped after writing the new
        // version but before putting it in place. The 7 occurs in no other file.
        File.WriteAllBytes(File_ + ".tmp", PreferenceStore.Serialize(new Dictionary<string, int> { ["aaa"] = 7 }));
        var log = new Log();
        var store = PreferenceStore.Open(_dir, log);
        Assert.Equal(7, store.GetInt("aaa", 1));
        // The recovered version takes the place of the file, and the 6 it replaces becomes the
        // newest backup, as in a normal save.
        Assert.Equal(new[] { 7, 6 }, new[] { File_, Backup(1) }.Select(Coins));
        Assert.False(File.Exists(File_ + ".tmp"));
        Assert.Single(log.Lines, l => l.Contains("newest progress"));
    }

    [Fact]
    public void A_frame_with_ten_changes_stores_once_at_its_end()
    {
        var store = PreferenceStore.Open(_dir, new Log());
        var world = new World(new WorldOptions { Prefs = store });
        var changer = world.CreateObject("Changer").AddComponent(new TenChanges());
        world.Step(1 / 60f);
        // Counted after a first step, so a save made while the world starts up is not taken for
        // one of the ten.
        int saves = store.SaveCount;
        changer.Now = true;
        world.Step(1 / 60f);
        Assert.Equal(saves + 1, store.SaveCount);
        Assert.Equal(new Dictionary<string, int> { ["k0"] = 0, ["k1"] = 1, ["k2"] = 2, ["k3"] = 3, ["k4"] = 4, ["k5"] = 5, ["k6"] = 6, ["k7"] = 7, ["k8"] = 8, ["k9"] = 9 },
            PreferenceStore.Read(File_, null).Values);
        Assert.False(File.Exists(Backup(1))); // one version, not ten
    }

    private sealed class TenChanges : Component, IUpdatable
    {
        public bool Now;

        public void Update()
        {
            if (!Now) return;
            // Cleared before the changes are made, so setting Now gives one burst and later frames
            // do nothing.
            Now = false;
            for (int i = 0; i < 10; i++)
            {
                World.Prefs.SetInt("k" + i, i);
                World.Prefs.Save();
            }
        }
    }

    [Fact]
    public void The_writer_thread_writes_the_newest_values_in_order_and_flush_waits_for_them()
    {
        SaveRuns();
        var store = PreferenceStore.Open(_dir, new Log());
        store.StartWriter();
        for (int v = 100; v < 400; v++)
        {
            store.SetInt("aaa", v);
            store.Save();
        }
        // Save may return before the writer thread has written, so the files can be compared only
        // after Flush.
        store.Flush();
        Assert.Equal(399, Coins(File_));
        Assert.Equal(6, Coins(Backup(2))); // the start of this run, kept on its first write
        Assert.Equal(4, Coins(Backup(3)));
        // The writer may skip versions that were overtaken. If it wrote only 399, .1 holds the 6
        // it replaced; if it wrote them all, .1 holds 398.
        Assert.InRange(Coins(Backup(1)), 6, 398); // the version the writer replaced last, whichever it was
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public void Values_changed_together_are_one_version_and_a_change_that_throws_stores_nothing()
    {
        var store = SaveVersions(1);
        // Together returns what its callback returns. The saves inside it, those of the nested
        // call included, are held back until the outermost call ends.
        int paid = store.Together(() =>
        {
            store.SetInt("aaa", 2); // the coins paid...
            store.Save();
            store.Together(() => { store.SetInt("aal0", 3); store.Save(); return 0; }); // ...and the level bought
            return 1;
        });
        Assert.Equal(1, paid);
        Assert.Equal(new Dictionary<string, int> { ["aaa"] = 2, ["aal0"] = 3 }, PreferenceStore.Read(File_, null).Values);
        // The backup holds the state before both changes. A version with the coins paid but
        // without the level would show up here.
        Assert.Equal(new Dictionary<string, int> { ["aaa"] = 1 }, PreferenceStore.Read(Backup(1), null).Values);
        Assert.False(File.Exists(Backup(2)));

        Assert.Throws<InvalidOperationException>(() => store.Together<int>(() =>
        {
            store.SetInt("aaa", 0);
            store.Save();
            throw new InvalidOperationException("cut short");
        }));
        Assert.Equal(2, PreferenceStore.Read(File_, null).Values!["aaa"]);
        store.Save(); // holds nothing any more
        // The exception kept the 0 off the disk but did not take it back in memory, so the next
        // ordinary save writes it. This also shows that the hold ended with the exception.
        Assert.Equal(0, PreferenceStore.Read(File_, null).Values!["aaa"]);
    }

    /// <summary>
    /// Cut short, not an object, control characters, empty, and a key given twice: these count as
    /// damage to the whole file, whereas a single bad value resets only its own key.
    /// </summary>
    [Theory]
    [InlineData("{ \"aaa\": 12")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("")]
    [InlineData("{ \"aaa\": 12, \"aaa\": 13 }")]
    public void A_damaged_file_without_backups_is_set_aside_reported_once_and_the_game_starts_from_defaults(string content)
    {
        Write(File_, content);
        var log = new Log();
        var store = PreferenceStore.Open(_dir, log);
        Assert.Equal(1, store.GetInt("aaa", 1));
        Assert.NotNull(store.SetAsidePath);
        Assert.Null(store.RestoredFrom);
        Assert.Null(store.TakeRestoredBackupTime());
        // The damaged content must survive unchanged under its new name, so that it can still be
        // looked at.
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
        Assert.Contains(log.Lines, l => l.Contains(store.SetAsidePath!));
        Assert.Single(log.Lines, l => l.Contains("defaults"));
        // With the damaged file out of the way the store can write again, and the next start reads
        // the new value.
        store.SetInt("aaa", 5);
        store.Save();
        Assert.Equal(5, PreferenceStore.Open(_dir, new Log()).GetInt("aaa", 1));
    }

    [Theory]
    [InlineData(new int[0], 5)]          // every backup reads: the newest
    [InlineData(new[] { 1 }, 4)]         // the newest is damaged too: the next
    [InlineData(new[] { 1, 2 }, 2)]
    [InlineData(new[] { 1, 2, 3 }, 1)]   // none reads: defaults
    public void A_damaged_file_is_replaced_by_the_newest_backup_that_reads(int[] damagedBackups, int expectedCoins)
    {
        // The file and its backups now hold 6, 5, 4 and 2, so the value read tells which backup
        // was used.
        SaveRuns();
        var whole = File.ReadAllBytes(File_);
        File.WriteAllBytes(File_, whole[..(whole.Length / 2)]); // cut in half
        foreach (var n in damagedBackups) File.WriteAllText(Backup(n), "{ \"aaa\": ");

        var log = new Log();
        var store = PreferenceStore.Open(_dir, log);
        Assert.Equal(expectedCoins, store.GetInt("aaa", 1));
        Assert.NotNull(store.SetAsidePath);
        // No backup holds 1, so 1 can only be the fallback given to GetInt, which means nothing
        // was restored.
        bool restored = expectedCoins > 1;
        Assert.Equal(restored, store.TakeRestoredBackupTime() is not null);
        Assert.Null(store.TakeRestoredBackupTime()); // told once
        Assert.Equal(restored ? 1 : 0, log.Lines.Count(l => l.Contains("restored from backup")));
        // the restored values are the file again, so a later start needs no backup
        if (restored) Assert.Equal(expectedCoins, PreferenceStore.Read(File_, null).Values!["aaa"]);
    }

    [Fact]
    public void A_missing_file_with_backups_beside_it_comes_back_from_the_newest()
    {
        SaveVersions(3);
        File.Delete(File_);
        // The deleted file held 3 and .1 holds 2. A store that took the missing file for a first
        // start would give the fallback 1.
        Assert.Equal(2, PreferenceStore.Open(_dir, new Log()).GetInt("aaa", 1));
    }

    [Fact]
    public void A_value_that_cannot_be_read_resets_that_key_only_with_one_line()
    {
        // A string, a number beyond the range of int and a fraction are the bad values; the two
        // whole numbers between them must still be read.
        Write(File_, "{ \"aaa\": \"lots\", \"aad0\": 1e12, \"aaf0\": 7, \"aag1\": 2.5, \"aah\": 2 }");
        var log = new Log();
        var store = PreferenceStore.Open(_dir, log);
        Assert.Null(store.SetAsidePath);
        Assert.Equal(7, store.GetInt("aaf0", 1));
        Assert.Equal(2, store.GetInt("aah", 0));
        foreach (var bad in new[] { "aaa", "aad0", "aag1" })
        {
            // The fallback -5 stands nowhere in the file, so getting it back shows the key counts
            // as missing.
            Assert.Equal(-5, store.GetInt(bad, -5));
            Assert.Single(log.Lines, l => l.Contains($"'{bad}'"));
        }
    }

    [Fact]
    public void Keys_the_game_does_not_know_are_dropped_and_counted()
    {
        Write(File_, "{ \"aaa\": 900, \"aaf1\": 12, \"junk0\": 1, \"junk1\": 2, \"aas9\": 3 }");
        var log = new Log();
        var store = PreferenceStore.Open(_dir, log, isKnownKey: ProgressKeys.IsKnown);
        Assert.Equal(new[] { "aaa", "aaf1" }, store.Values.Keys.Order(StringComparer.Ordinal));
        Assert.Single(log.Lines, l => l.Contains("dropped 3 key"));
        // No value was set, yet this save must still rewrite the file without the dropped keys.
        store.Save();
        Assert.DoesNotContain("junk", File.ReadAllText(File_));
    }

    [Fact]
    public void An_oversized_file_is_refused_unread_and_kept_aside()
    {
        Directory.CreateDirectory(_dir);
        // SetLength gives the file its size without writing content, one byte past the limit.
        using (var fs = File.Create(File_)) fs.SetLength(PreferenceStore.MaxFileBytes + 1);
        var log = new Log();
        var store = PreferenceStore.Open(_dir, log);
        Assert.Empty(store.Values);
        Assert.Equal(PreferenceStore.MaxFileBytes + 1, new FileInfo(store.SetAsidePath!).Length);
        Assert.Contains(log.Lines, l => l.Contains("more than"));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_set_aside_is_never_written_over_and_backups_still_serve()
    {
        SaveVersions(3);
        File.WriteAllText(File_, "{ broken");
        // whatever name the damaged file would be moved to is taken by a folder, so the move fails
        var now = DateTime.UtcNow;
        // The name of a set-aside file ends in the UTC time to the second. Folders for five
        // seconds in a row keep the name taken even if Open runs a little later than this line.
        for (int s = 0; s < 5; s++) Directory.CreateDirectory($"{File_}.damaged-{now.AddSeconds(s):yyyyMMddTHHmmss}");

        var log = new Log();
        var store = PreferenceStore.Open(_dir, log);
        Assert.True(store.ReadOnly);
        Assert.Equal(2, store.GetInt("aaa", 1));
        store.SetInt("aaa", 50);
        store.Save();
        Assert.Equal("{ broken", File.ReadAllText(File_));
        // The save must leave the backups alone too, as .1 is the last whole version while the
        // file itself is broken.
        Assert.Equal(2, PreferenceStore.Read(Backup(1), null).Values!["aaa"]);
        Assert.Single(log.Lines, l => l.Contains("nor set aside"));
        Assert.DoesNotContain(log.Lines, l => l.Contains("could not save"));
    }

    [Fact]
    public void Temporary_files_left_by_an_interrupted_save_are_removed_at_start_and_the_old_file_stands()
    {
        SaveVersions(2);
        // Both are cut short, so neither can be taken as newer progress the way a whole temporary
        // file is.
        File.WriteAllText(File_ + ".tmp", "{ \"aaa\": 99");
        File.WriteAllText(Backup(1) + ".tmp", "{ \"aaa\": 98");
        var log = new Log();
        var after = PreferenceStore.Open(_dir, log);
        Assert.Equal(2, after.GetInt("aaa", 1));
        Assert.Null(after.SetAsidePath);
        Assert.False(File.Exists(File_ + ".tmp"));
        Assert.False(File.Exists(Backup(1) + ".tmp"));
        Assert.Equal(2, log.Lines.Count(l => l.Contains("interrupted")));
    }

    [Fact]
    public void Exported_progress_imports_elsewhere_and_the_replaced_progress_becomes_a_backup()
    {
        var store = SaveVersions(4);
        store.SetInt("aaf0", 17);
        store.Save();
        var exported = Path.Combine(_dir, "export.json");
        // Export and Import return null on success and otherwise the reason as text.
        Assert.Null(store.Export(exported));

        var other = Path.Combine(_dir, "other");
        var target = PreferenceStore.Open(other, new Log(), isKnownKey: ProgressKeys.IsKnown);
        target.SetInt("aaa", 3);
        target.Save();
        Assert.Null(target.Import(exported));
        Assert.Equal(4, target.GetInt("aaa", 1));
        var reopened = PreferenceStore.Open(other, new Log());
        Assert.Equal(17, reopened.GetInt("aaf0", 1));
        // An import replaces the file as a save does, so the 3 that stood there moves to .1.
        Assert.Equal(3, PreferenceStore.Read(Path.Combine(other, "progress.json.1"), null).Values!["aaa"]);
    }

    [Theory]
    [InlineData("{ \"aaa\": 12", "not a progress file")]
    [InlineData("[1]", "not a progress file")]
    [InlineData("{ \"aaa\": \"x\" }", "'aaa'")]
    [InlineData("{ \"width\": 1280, \"height\": 720 }", "no progress")]
    [InlineData(null, "no file")]
    public void An_import_that_does_not_check_out_replaces_nothing(string? content, string reason)
    {
        var store = SaveVersions(2);
        var before = File.ReadAllBytes(File_);
        var source = Path.Combine(_dir, "in.json");
        if (content != null) File.WriteAllText(source, content);
        // The store from SaveVersions accepts any key. This one knows the game's keys, which the
        // width and height case needs to be refused as holding no progress.
        var store2 = PreferenceStore.Open(_dir, new Log(), isKnownKey: ProgressKeys.IsKnown);
        Assert.Contains(reason, store2.Import(source));
        Assert.Equal(2, store2.GetInt("aaa", 1));
        Assert.Equal(before, File.ReadAllBytes(File_));
        Assert.Equal(1, PreferenceStore.Read(Backup(1), null).Values!["aaa"]);
        Assert.Equal(2, store.GetInt("aaa", 1));
    }

    [Fact]
    public void Mutated_progress_files_never_stop_the_start_and_a_whole_backup_always_comes_back()
    {
        // a seeded run of damaged files: cut short, bytes changed, text put in, nested deep; each start either reads
        // the file (bad values reset alone) or sets it aside and restores the backup, and never throws
        var good = new Dictionary<string, int> { ["aaa"] = 4321, ["aaf0"] = 17, ["aad3"] = 2, ["aas1"] = 1, ["aah"] = 3 };
        var goodBytes = PreferenceStore.Serialize(good);
        // The fixed seed gives the same files on each run, so a failing round can be repeated.
        var random = new Random(2024);
        int setAside = 0, readWhole = 0;
        for (int round = 0; round < 300; round++)
        {
            var bytes = goodBytes.ToList();
            // The five kinds of damage take turns, 60 rounds each.
            switch (round % 5)
            {
                case 0: bytes = bytes.Take(random.Next(bytes.Count)).ToList(); break;
                case 1: for (int i = 0; i < 3; i++) bytes[random.Next(bytes.Count)] = (byte)random.Next(256); break;
                case 2: bytes.InsertRange(random.Next(bytes.Count), "\"x\": [1, {\"y\": null}],"u8.ToArray()); break;
                case 3: bytes = Enumerable.Repeat((byte)'[', 100 + random.Next(200)).Concat(bytes).ToList(); break;
                case 4: bytes.InsertRange(random.Next(bytes.Count), "99999999999999999999"u8.ToArray()); break;
            }
            // Starting from an empty folder keeps backups and set-aside files of one round from
            // helping or confusing the next.
            if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
            Directory.CreateDirectory(_dir);
            File.WriteAllBytes(Backup(1), goodBytes);
            File.WriteAllBytes(File_, bytes.ToArray());

            var store = PreferenceStore.Open(_dir, new Log(), isKnownKey: ProgressKeys.IsKnown);
            if (store.SetAsidePath != null)
            {
                setAside++;
                Assert.Equal(good, store.Values);
                Assert.Equal(bytes, File.ReadAllBytes(store.SetAsidePath));
            }
            else
            {
                readWhole++;
                // The exact values cannot be checked here, since a changed byte may still leave a
                // readable file with another number in it. Only the filter on keys is certain to
                // hold.
                Assert.All(store.Values, kv => Assert.True(ProgressKeys.IsKnown(kv.Key)));
            }
        }
        // Guards the test itself: if one branch were never taken, its checks would pass without
        // having run.
        Assert.True(setAside > 0 && readWhole > 0, $"{setAside} set aside, {readWhole} read: the mutations should give both");
    }

    private static bool IsRoot => OperatingSystem.IsLinux() && Environment.UserName == "root";

    /// <summary>Puts something that is no regular file at <paramref name="path"/>; false where this system cannot.</summary>
    internal static bool MakeSpecial(string kind, string path)
    {
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(path); return true;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); return true;
            case "link to a file":
                // The target lies beside the link with known content, so a test can tell whether
                // something was written through the link.
                File.WriteAllText(path + "-target", "{ \"aaa\": 5 }");
                File.CreateSymbolicLink(path, path + "-target");
                return true;
            case "pipe":
                if (!OperatingSystem.IsLinux()) return false;
                // A named pipe is made by the mkfifo command, and waiting for it to exit ensures
                // that the check below sees the result.
                using (var p = System.Diagnostics.Process.Start("mkfifo", path)) p.WaitForExit();
                return File.Exists(path);
            case "no permission":
                if (!OperatingSystem.IsLinux() || IsRoot) return false; // root reads whatever the permissions say
                File.WriteAllText(path, "{ \"aaa\": 5 }");
                File.SetUnixFileMode(path, UnixFileMode.None);
                return true;
        }
        throw new ArgumentException(kind);
    }

    [SkippableTheory]
    [InlineData("folder")]
    [InlineData("link to /dev/zero")]
    [InlineData("link to a file")]
    [InlineData("pipe")]
    [InlineData("no permission")]
    public void A_progress_file_that_cannot_be_opened_is_not_damaged_it_is_left_alone_said_and_never_saved_over(string kind)
    {
        Directory.CreateDirectory(_dir);
        // The backup holds 3, while the link's target and the file without permission hold 5, so
        // reading 3 below shows which one was used.
        File.WriteAllBytes(Backup(1), PreferenceStore.Serialize(new Dictionary<string, int> { ["aaa"] = 3 }));
        Skip.IfNot(MakeSpecial(kind, File_), IsRoot ? "the tests run as root, who may read any file" : "this system cannot make one");
        var log = new Log();
        var store = PreferenceStore.Open(_dir, log);
        Assert.True(store.ReadOnly);
        Assert.Null(store.SetAsidePath); // not taken for damage
        Assert.Equal(3, store.GetInt("aaa", 1)); // played from the newest backup, in memory
        // The reason is there before any save was tried, so a player can be told early that
        // progress will not be stored.
        Assert.Contains("cannot be read", store.TakeSaveFailure());
        store.SetInt("aaa", 9);
        store.Save();
        Assert.Equal(3, Coins(Backup(1)));
        Assert.Empty(Directory.GetFiles(_dir, "*damaged*"));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
        if (kind == "link to a file") Assert.Equal("{ \"aaa\": 5 }", File.ReadAllText(File_ + "-target"));
    }

    [SkippableTheory]
    [InlineData("pipe")]
    [InlineData("link to /dev/zero")]
    [InlineData("folder")]
    public void Import_and_export_open_only_regular_files(string kind)
    {
        var store = SaveVersions(2);
        var special = Path.Combine(_dir, "special");
        Skip.IfNot(MakeSpecial(kind, special), "this system cannot make one");
        Assert.NotNull(store.Import(special));
        // This device never ends, so an import that simply read to the end would hang.
        Assert.NotNull(store.Import("/dev/zero"));
        Assert.Equal(2, store.GetInt("aaa", 1));
        Assert.NotNull(store.Export(special));
        // The entry must still be what it was, so the refused export did not replace it. KindOf
        // names the link itself, not what it points to.
        Assert.Equal(kind == "folder" ? EntryKind.Directory : kind == "pipe" ? EntryKind.Special : EntryKind.Link, GameFiles.KindOf(special));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }
}
