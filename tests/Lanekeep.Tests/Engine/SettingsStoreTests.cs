/*
 * Covers the settings store together with the display and audio options that sit on top of it. The
 * file tests write through one store, or place a file by hand, then open a second store on the
 * same folder to see what really reached the disk. Damaged, oversized or special files must yield
 * defaults instead of an exception. The folder belongs to one test case and is deleted in Dispose.
 */
using Lanekeep.Engine;

namespace Lanekeep.Tests.Engine;

[RunsInParallel]
public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance per test case, so the Guid keeps parallel cases apart. The
    /// folder is not made here; a test that places a file first must create it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanekeep-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The display and audio tests leave the folder uncreated, and Directory.Delete throws on a
        // missing one.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private string SettingsFile => Path.Combine(_dir, SettingsStore.FileName);

    [Fact]
    public void Every_kind_of_value_survives_a_restart_and_no_temporary_file_is_left()
    {
        var store = SettingsStore.Open(_dir, new Log());
        store.SetInt("music_volume", 35);
        store.SetBool("screen_shake", false);
        store.SetString("language", "en");
        store.SetStrings("keys.pause", new[] { "Escape", "P" });
        Assert.True(store.Save());

        var again = SettingsStore.Open(_dir, new Log());
        // The fallbacks passed here differ from the stored values (70 against 35, true against
        // false), so a lost value cannot pass as a kept one.
        Assert.Equal(35, again.GetInt("music_volume", 70));
        Assert.False(again.GetBool("screen_shake", true));
        Assert.Equal("en", again.GetString("language", ""));
        Assert.Equal(new[] { "Escape", "P" }, again.GetStrings("keys.pause"));
        Assert.Equal(new[] { SettingsStore.FileName }, Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_fresh_folder_gives_defaults_and_a_value_of_the_wrong_kind_or_range_reads_as_its_default()
    {
        var store = SettingsStore.Open(_dir, new Log());
        Assert.Equal(70, store.GetInt("music_volume", 70));
        Assert.True(store.GetBool("screen_shake", true));
        Assert.Null(store.GetStrings("keys.pause"));

        // SetInt takes 250 without complaint; the range is applied on reading. With limits 0 to
        // 100 the result is the default 70, not a value clamped to 100.
        store.SetInt("music_volume", 250);
        store.SetInt("screen_shake", 1);
        Assert.Equal(70, store.GetInt("music_volume", 70, 0, 100));
        Assert.True(store.GetBool("screen_shake", true));
    }

    /// <summary>
    /// A file counts as damaged when it is cut short, has a root that is no object, is not JSON, is
    /// empty, or repeats a key. In the last case neither 12 nor 80 is picked: the read gives 70.
    /// </summary>
    [Theory]
    [InlineData("{ \"music_volume\": 12")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("")]
    [InlineData("{ \"music_volume\": 12, \"music_volume\": 80 }")]
    public void A_damaged_file_is_kept_aside_reported_once_and_the_defaults_are_used(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(SettingsFile, content);
        var log = new Log();
        var store = SettingsStore.Open(_dir, log);
        Assert.Equal(70, store.GetInt("music_volume", 70));
        Assert.NotNull(store.SetAsidePath);
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
        Assert.Single(log.Lines);
        Assert.Contains(store.SetAsidePath!, log.Lines[0]);

        // Setting the damaged file aside must leave the store usable, so a later save writes a
        // good file under the normal name.
        store.SetInt("music_volume", 20);
        Assert.True(store.Save());
        Assert.Equal(20, SettingsStore.Open(_dir, new Log()).GetInt("music_volume", 70));
    }

    [Fact]
    public void A_key_the_game_cannot_read_is_dropped_and_the_others_are_kept()
    {
        Directory.CreateDirectory(_dir);
        // The file is well-formed, so it stays in place and faults are judged key by key. A number
        // too large for an int, a list of numbers and a null are the three bad values, matching
        // the three log lines expected below.
        File.WriteAllText(SettingsFile, "{ \"music_volume\": 40, \"frame_cap\": 1e12, \"keys.pause\": [1, 2], \"screen_shake\": null }");
        var log = new Log();
        var store = SettingsStore.Open(_dir, log);
        Assert.Null(store.SetAsidePath);
        Assert.Equal(40, store.GetInt("music_volume", 70));
        Assert.False(store.Has("frame_cap"));
        Assert.Null(store.GetStrings("keys.pause"));
        Assert.Equal(3, log.Lines.Count);
    }

    [Fact]
    public void An_oversized_file_is_not_read()
    {
        Directory.CreateDirectory(_dir);
        // Valid JSON, 11 bytes over the limit (8 before the run of letters, 3 after), so its size
        // is the sole reason to refuse it.
        File.WriteAllText(SettingsFile, "{ \"x\": \"" + new string('a', SettingsStore.MaxFileBytes) + "\" }");
        var store = SettingsStore.Open(_dir, new Log());
        Assert.False(store.Has("x"));
        Assert.NotNull(store.SetAsidePath);
    }

    [Fact]
    public void The_old_window_file_is_moved_into_the_settings_once()
    {
        Directory.CreateDirectory(_dir);
        var old = Path.Combine(_dir, "window.json");
        File.WriteAllText(old, "{ \"fullscreen\": 1, \"height\": 900, \"width\": 1600 }");
        var world = new World(new WorldOptions { Settings = SettingsStore.Open(_dir, new Log()) });
        world.Display.ImportOldWindowFile(_dir, new Log());
        Assert.False(File.Exists(old));
        Assert.Equal((1600, 900), world.Display.WindowSize);
        Assert.True(world.Display.Fullscreen);

        // a later window file (an older version run again) does not overwrite what the settings now hold
        File.WriteAllText(old, "{ \"fullscreen\": 0, \"height\": 600, \"width\": 800 }");
        // This world reads its settings from disk, so 1600 by 900 here also proves that the first
        // import saved them. The second import leaves the old file where it is.
        var next = new World(new WorldOptions { Settings = SettingsStore.Open(_dir, new Log()) });
        next.Display.ImportOldWindowFile(_dir, new Log());
        Assert.Equal((1600, 900), next.Display.WindowSize);
        Assert.True(File.Exists(old));
    }

    [Fact]
    public void Display_options_fall_back_to_their_defaults_and_count_each_change()
    {
        var world = new World();
        var d = world.Display;
        // Writing to the settings directly goes round the property setters, as a hand-edited file
        // would. Values the options do not accept then read as defaults.
        world.Settings.SetInt(DisplayOptions.KeyFrameCap, 75);
        world.Settings.SetInt(DisplayOptions.KeyWidth, 20);
        Assert.Equal(DisplayOptions.DefaultFrameCap, d.FrameCap);
        Assert.Equal(DisplayOptions.DefaultWidth, d.WindowSize.Width);

        // Setting the cap to 0 counts once, repeating it adds nothing, and fullscreen counts once
        // more: v + 2.
        int v = d.Version;
        d.FrameCap = 0;
        Assert.True(d.VSync);
        d.FrameCap = 0;
        d.Fullscreen = true;
        Assert.Equal(v + 2, d.Version);
        // The setter refuses the same 75 that the getter above quietly replaced with the default.
        Assert.Throws<ArgumentOutOfRangeException>(() => d.FrameCap = 75);

        // This is the value anti-aliasing has without a choice by the player, and the one a reset
        // returns to: after true is chosen, the reset gives false again.
        d.AntiAliasingDefault = false;
        Assert.False(d.AntiAliasing);
        d.AntiAliasing = true;
        d.ResetToDefaults();
        Assert.False(d.Fullscreen);
        Assert.False(d.AntiAliasing);
        Assert.Equal(DisplayOptions.DefaultFrameCap, d.FrameCap);
    }

    /// <summary>
    /// Gain is master / 100 times the channel's volume / 100. Master 50 with effects 40 gives 0.5 *
    /// 0.4 = 0.2, while music at 100 stays at 0.5.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 100, 1f, 1f)]
    [InlineData(50, 100, 40, 0.5f, 0.2f)]
    [InlineData(80, 0, 100, 0f, 0.8f)]
    [InlineData(0, 100, 100, 0f, 0f)]
    public void Each_channel_plays_at_master_times_its_own_volume(int master, int music, int effects, float musicGain, float effectsGain)
    {
        var audio = new World().Audio;
        audio.MasterVolume = master;
        audio.MusicVolume = music;
        audio.EffectsVolume = effects;
        Assert.Equal(musicGain, audio.Gain(AudioChannel.Music), 4);
        Assert.Equal(effectsGain, audio.Gain(AudioChannel.Effects), 4);
        audio.MasterMute = true;
        Assert.Equal(0f, audio.Gain(AudioChannel.Music));
        Assert.Equal(0f, audio.Gain(AudioChannel.Effects));
    }

    [Fact]
    public void Clips_reach_the_device_at_the_effects_gain_and_not_at_all_when_it_is_zero()
    {
        var device = new RecordingDevice();
        var world = new World(new WorldOptions { AudioDevice = device });
        var src = world.CreateObject("s").AddComponent(new AudioSource());
        var clip = new AudioClip("c", new float[10], 22050);
        world.Audio.MasterVolume = 50;
        world.Audio.EffectsVolume = 60;
        src.PlayOneShot(clip);
        world.Audio.EffectsVolume = 0;
        src.PlayOneShot(clip);
        // One entry, from the first clip: 0.5 * 0.6 = 0.3. At zero gain the device is not called
        // at all, so no 0 appears in the list. Rounding absorbs float error in the product.
        Assert.Equal(new[] { 0.3f }, device.Volumes.Select(v => MathF.Round(v, 4)));
    }

    private sealed class RecordingDevice : IAudioDevice
    {
        public List<float> Volumes { get; } = new();
        public bool Available => true;
        public void Play(AudioClip clip, float volume) => Volumes.Add(volume);
    }

    /// <summary>
    /// Each case is a JSON object but for one byte that is invalid UTF-8: 0x9c, a continuation byte
    /// with no lead, in a key, and 0xff, which UTF-8 does not use, in a value.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { (byte)'{', (byte)'"', 0x9c, (byte)'"', (byte)':', (byte)'1', (byte)'}' })]
    [InlineData(new byte[] { (byte)'{', (byte)'"', (byte)'k', (byte)'"', (byte)':', (byte)'"', 0xff, (byte)'"', (byte)'}' })]
    public void A_file_that_is_not_valid_text_is_kept_aside_like_any_damaged_file(byte[] content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllBytes(Path.Combine(_dir, SettingsStore.FileName), content);
        var store = SettingsStore.Open(_dir, new Log());
        // Compared as bytes, since decoding to text would replace the bad byte and hide a change.
        Assert.Equal(content, File.ReadAllBytes(store.SetAsidePath!));
    }

    [SkippableTheory]
    [InlineData("pipe")]
    [InlineData("link to /dev/zero")]
    [InlineData("link to a file")]
    public void A_settings_file_that_is_no_regular_file_gives_the_defaults_and_is_never_written_through(string kind)
    {
        Directory.CreateDirectory(_dir);
        Skip.IfNot(PreferenceStoreTests.MakeSpecial(kind, SettingsFile), "this system cannot make one");
        var log = new Log();
        var store = SettingsStore.Open(_dir, log);
        Assert.Equal(70, store.GetInt("music_volume", 70));
        store.SetInt("music_volume", 5);
        // Saving must report failure here: replacing the entry or writing through it would both
        // break the checks below, which want the same kind of entry and an untouched link target.
        Assert.False(store.Save());
        Assert.Single(log.Lines, l => l.Contains("cannot be read"));
        Assert.NotEqual(EntryKind.Regular, GameFiles.KindOf(SettingsFile));
        if (kind == "link to a file") Assert.Equal("{ \"aaa\": 5 }", File.ReadAllText(SettingsFile + "-target"));
    }

    [Fact]
    public void A_link_at_the_temporary_file_is_removed_not_written_through_and_no_temporary_file_stays()
    {
        Directory.CreateDirectory(_dir);
        var target = Path.Combine(_dir, "elsewhere.txt");
        File.WriteAllText(target, "the player's");
        File.CreateSymbolicLink(SettingsFile + ".tmp", target);
        var store = SettingsStore.Open(_dir, new Log()); // a stale temporary file goes at start...
        Assert.False(File.Exists(SettingsFile + ".tmp"));
        File.CreateSymbolicLink(SettingsFile + ".tmp", target); // ...and one made while the game runs is not written through
        store.SetInt("music_volume", 5);
        Assert.True(store.Save());
        Assert.Equal("the player's", File.ReadAllText(target));
        Assert.Equal(5, SettingsStore.Open(_dir, new Log()).GetInt("music_volume", 70));
        // Directory.GetFiles promises no order, hence the sort. The full listing also shows that
        // the temporary name is gone.
        Assert.Equal(new[] { "elsewhere.txt", SettingsStore.FileName }, Directory.GetFiles(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void With_the_writer_thread_the_newest_settings_reach_the_file_once_flushed()
    {
        var store = SettingsStore.Open(_dir, new Log());
        store.StartWriter();
        for (int v = 0; v <= 100; v++)
        {
            store.SetInt("music_volume", v);
            Assert.True(store.Save());
        }
        // With the writer running, the file is sure to hold the newest value after Flush, so
        // reopening must come later. The test asks for the last of the 101 saves and does not
        // require the earlier ones to reach the disk.
        store.Flush();
        Assert.Equal(100, SettingsStore.Open(_dir, new Log()).GetInt("music_volume", 70));
        Assert.Equal(new[] { SettingsStore.FileName }, Directory.GetFiles(_dir).Select(Path.GetFileName));
    }
}
