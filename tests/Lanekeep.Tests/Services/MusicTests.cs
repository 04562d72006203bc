/*
 * Checks the music from the samples of the themes up to the moments at which the game asks for a
 * piece. MusicTests makes plain worlds without the game and can run in parallel; it draws sound by
 * calling Mix itself, so time passes by the number of samples requested and not by the clock.
 * GameMusicTests opens real menus and battles, whose state is class-wide, and runs one test at a
 * time. It reads what the game requested, muted or played from the world's audio object instead of
 * listening to the output.
 */
using Lanekeep.Engine;
using Lanekeep.Game;
using Lanekeep.Tests.BattleUi;

namespace Lanekeep.Tests.Services;

[RunsInParallel]
public class MusicTests
{
    public static TheoryData<string> Themes => new() { MusicBank.Menu, MusicBank.Battle };

    /// <summary>The step between neighbouring samples that only one in a hundred exceeds.</summary>
    private static float TypicalLargeStep(float[] s)
    {
        // The steps are sorted and the one 99 percent of the way up is taken: of 1000 steps that
        // is index 990, with nine above it. At least two samples are needed, since with one there
        // is no step to pick.
        var steps = new float[s.Length - 1];
        for (int i = 0; i < steps.Length; i++) steps[i] = MathF.Abs(s[i + 1] - s[i]);
        Array.Sort(steps);
        return steps[(int)(steps.Length * 0.99)];
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void A_theme_runs_a_minute_or_more_stays_below_full_scale_and_its_end_runs_into_its_start(string name)
    {
        var t = MusicBank.Theme(name);
        Assert.Equal(MusicPlayer.SampleRate, t.SampleRate);
        Assert.True(t.Seconds >= 60, $"{name} loops after {t.Seconds} s");
        // with its layer at full as well, nothing reaches full scale, and the theme is no whisper either
        float peak = 0;
        // A theme without a layer gets zeros, so the sum below is then just the theme.
        float[] samples = t.ReadSamples(), layer = t.ReadLayer() ?? new float[samples.Length];
        // The two are added before taking the absolute value, because it is their sum that could
        // reach full scale even when neither does alone.
        for (int i = 0; i < samples.Length; i++) peak = MathF.Max(peak, MathF.Abs(samples[i] + layer[i]));
        Assert.InRange(peak, 0.5f, 0.999f);

        // A layered theme is checked both bare and with its layer at full, since the loop point
        // can come round at either level.
        foreach (var s in t.LayerPcm is null ? new[] { samples } : new[] { samples, samples.Zip(layer, (a, b) => a + b).ToArray() })
        {
            // The limit is taken from the piece itself: a jump no larger than its own steep steps
            // does not stand out as a click.
            float seam = MathF.Abs(s[0] - s[^1]);
            Assert.True(seam <= TypicalLargeStep(s), $"{name}: the loop jumps by {seam} from its last sample to its first");
            // the sound goes on through the join: no silence was left at either end
            Assert.True(s.Take(800).Max(MathF.Abs) > 0.01f && s.TakeLast(800).Max(MathF.Abs) > 0.01f, $"{name} falls silent at its loop point");
        }
    }

    [Fact]
    public void The_battle_theme_has_a_layer_that_builds_it_up_and_the_menu_theme_is_another_piece()
    {
        var battle = MusicBank.Theme(MusicBank.Battle);
        var menu = MusicBank.Theme(MusicBank.Menu);
        Assert.NotNull(battle.LayerPcm);
        Assert.Null(menu.LayerPcm);
        // Compares average loudness and not peaks, so a few loud samples in an otherwise faint
        // layer would not pass.
        Assert.True(Rms(battle.ReadLayer()!) > 0.2f * Rms(battle.ReadSamples()), "the build-up layer is too quiet to be heard");
        Assert.NotEqual(menu.Seconds, battle.Seconds);
    }

    /// <summary>
    /// Root mean square: squaring keeps positive and negative samples from cancelling out. Average
    /// throws on an empty array.
    /// </summary>
    private static float Rms(float[] s) => MathF.Sqrt(s.Select(x => x * x).Average());

    [Fact]
    public void Export_writes_every_clip_and_both_themes_as_wav_files_a_player_can_open()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lanekeep-audio-" + Guid.NewGuid().ToString("N"));
        try
        {
            var files = AudioExport.Run(dir);
            Assert.Equal(SoundBank.Clips.Count + 3, files.Count);
            var menu = File.ReadAllBytes(files.Single(f => f.EndsWith("theme_menu.wav", StringComparison.Ordinal)));
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(menu, 0, 4));
            // In a WAV file with the plain 44-byte header, the sample rate is at byte 24 and the
            // size of the sound data at byte 40.
            Assert.Equal(MusicPlayer.SampleRate, BitConverter.ToInt32(menu, 24));
            // Two bytes per sample, so the data size is twice the theme's length; the next check
            // makes sure that nothing but the header lies outside it.
            Assert.Equal(MusicBank.Theme(MusicBank.Menu).Length * 2, BitConverter.ToInt32(menu, 40));
            Assert.Equal(menu.Length - 44, BitConverter.ToInt32(menu, 40));
            Assert.Contains(files, f => f.EndsWith("victory.wav", StringComparison.Ordinal));
        }
        finally
        {
            // The export may fail before it creates the directory, and deleting a missing one
            // would throw and hide the real failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_stings_are_short_and_ring_out_to_silence()
    {
        foreach (var sting in new[] { MusicBank.VictorySting(SoundBank.Rate), MusicBank.DefeatSting(SoundBank.Rate) })
        {
            // Sample count divided by rate gives seconds, here between 1.5 and 3.5.
            Assert.InRange(sting.Length / (float)SoundBank.Rate, 1.5f, 3.5f);
            Assert.True(sting.Max(MathF.Abs) <= 0.999f);
            Assert.True(sting.TakeLast(50).Max(MathF.Abs) < 0.01f, "a sting is cut off instead of ringing out");
        }
    }

    /// <summary>
    /// A track of one repeated value turns the mixer's output into a direct reading of its gain: a
    /// value of 0.5 that comes out as 0.25 is playing at half. The loop point cannot disturb the
    /// reading either, as all samples are equal.
    /// </summary>
    private static MusicTrack Constant(string name, float value, int seconds = 3, float? layer = null)
    {
        int n = MusicPlayer.SampleRate * seconds;
        return new MusicTrack(name, Enumerable.Repeat(value, n).ToArray(), MusicPlayer.SampleRate, layer is { } l ? Enumerable.Repeat(l, n).ToArray() : null);
    }

    /// <summary>
    /// Builds a world whose library knows just the given tracks and yields null for other names.
    /// Music volume is set to 100 so that the expected levels are the tracks' own values.
    /// </summary>
    private static (World World, MusicPlayer Music) Player(params MusicTrack[] tracks)
    {
        var world = new World();
        world.Audio.MusicVolume = 100;
        var music = world.Audio.Music;
        music.Library = name => tracks.FirstOrDefault(t => t.Name == name);
        return (world, music);
    }

    /// <summary>
    /// Each call goes on from where the last one stopped, so the calls in a test add up to one
    /// timeline. The last sample shows the level reached after the given seconds.
    /// </summary>
    private static float[] Mix(MusicPlayer music, double seconds)
    {
        var buf = new float[(int)(seconds * MusicPlayer.SampleRate)];
        music.Mix(buf);
        return buf;
    }

    [Fact]
    public void Changing_the_piece_cross_fades_over_a_second()
    {
        var (_, music) = Player(Constant("a", 0.5f), Constant("b", -0.25f));
        music.Play("a");
        // The extra tenth of a second carries the mix past the end of the one-second fade.
        Assert.InRange(Mix(music, 1.1)[^1], 0.4999f, 0.5001f);
        music.Play("b");
        var fade = Mix(music, 1.1);
        int half = MusicPlayer.SampleRate / 2;
        // Halfway through, both pieces count half: 0.25 - 0.125 = 0.125. A fade with equal-power
        // curves would give about 0.18 and fail.
        Assert.InRange(fade[half], 0.5f * 0.5f - 0.25f * 0.5f - 0.01f, 0.5f * 0.5f - 0.25f * 0.5f + 0.01f);
        Assert.InRange(fade[^1], -0.2501f, -0.2499f);
        // The level moves by 0.75 in all, spread over a second of samples, so a step of 0.001
        // would be a visible break in the slope.
        for (int i = 1; i < fade.Length; i++) Assert.True(MathF.Abs(fade[i] - fade[i - 1]) < 1e-3f, "the fade jumps");
        Assert.Equal("b", music.Playing);

        // Asking for no piece fades out in the same way, after which Playing is null.
        music.Play(null);
        Assert.Equal(0f, Mix(music, 1.1)[^1]);
        Assert.Null(music.Playing);
    }

    /// <summary>
    /// The two volumes multiply as fractions: 50 and 60 give 0.5 * 0.6 = 0.3, and the track's 0.5
    /// comes out as 0.15.
    /// </summary>
    [Theory]
    [InlineData(100, 100, false, 0.5f)]
    [InlineData(50, 60, false, 0.15f)]
    [InlineData(100, 0, false, 0f)]
    [InlineData(0, 100, false, 0f)]
    [InlineData(100, 100, true, 0f)]
    public void Music_plays_at_master_times_music_volume_and_not_at_all_with_the_sound_off(int master, int musicVolume, bool soundOff, float expected)
    {
        var (world, music) = Player(Constant("a", 0.5f));
        world.Audio.MasterVolume = master;
        world.Audio.MusicVolume = musicVolume;
        music.Muted = soundOff;
        music.Play("a");
        Assert.InRange(Mix(music, 1.2)[^1], expected - 1e-4f, expected + 1e-4f);
    }

    [Fact]
    public void A_volume_change_glides_instead_of_clicking_and_the_place_in_the_piece_is_kept_while_muted()
    {
        // A sawtooth from 0.0005 to 0.5 that repeats every 1000 samples. It is never zero, so a
        // silent sample must come from the volume, and its value tells the place within the tooth.
        var ramp = Enumerable.Range(0, MusicPlayer.SampleRate * 4).Select(i => (i % 1000 + 1) / 1000f * 0.5f).ToArray();
        var (world, music) = Player(new MusicTrack("ramp", ramp, MusicPlayer.SampleRate));
        music.Play("ramp");
        Mix(music, 1.0);
        world.Audio.MusicVolume = 0;
        var after = Mix(music, 0.4);
        Assert.True(MathF.Abs(after[0]) > 0, "the volume dropped in one sample");
        Assert.Equal(0f, after[^1], 3);

        world.Audio.MusicVolume = 100;
        // Volume is back at 100 while the sound is muted, so the silence of this half second is
        // the mute's doing alone.
        music.Muted = true;
        Mix(music, 0.5);
        music.Muted = false;
        var back = Mix(music, 0.5);
        // 1.9 s in (1 + 0.4 + 0.5), and half a second more: the piece went on while silent
        int pos = (int)(1.9 * MusicPlayer.SampleRate) + back.Length - 1;
        // Neighbouring samples of the ramp differ by 0.0005, so this tolerance allows the position
        // to be off by about two samples. A piece that had paused while muted would be half a
        // second behind.
        Assert.InRange(back[^1], ramp[pos % ramp.Length] - 1e-3f, ramp[pos % ramp.Length] + 1e-3f);
    }

    [Fact]
    public void The_layer_follows_its_level_and_a_piece_not_yet_made_starts_once_it_is()
    {
        MusicTrack? late = null;
        var world = new World();
        world.Audio.MusicVolume = 100;
        var music = world.Audio.Music;
        var menu = Constant("menu", 0.2f);
        // The lambda reads the variable late at each call, so the battle theme becomes available
        // once it is assigned below.
        music.Library = name => name == "menu" ? menu : late;
        music.Play("menu");
        Mix(music, 1.1);
        music.Play("battle");
        Assert.InRange(Mix(music, 0.5)[^1], 0.1999f, 0.2001f); // the menu goes on while the battle theme is made
        late = Constant("battle", 0.1f, layer: 0.3f);
        // The layer's 0.3 is not heard yet, because the layer level has not been raised.
        Assert.InRange(Mix(music, 1.1)[^1], 0.0999f, 0.1001f);
        music.LayerLevel = 1;
        var rise = Mix(music, 1.1);
        // The layer glides in over about a second: halfway the output is near 0.1 + 0.15 = 0.25,
        // and at the end the full 0.4.
        Assert.InRange(rise[MusicPlayer.SampleRate / 2], 0.1f + 0.3f * 0.45f, 0.1f + 0.3f * 0.55f);
        Assert.InRange(rise[^1], 0.3999f, 0.4001f);
    }
}

[Collection(GameStateCollection.Name)]
public class GameMusicTests
{
    [Fact]
    public void Menus_ask_for_the_menu_theme_a_battle_for_its_own_and_a_fallen_castle_makes_way_for_the_sting()
    {
        var kit = new Menus.MenuKit().Launch();
        Assert.Equal(MusicBank.Menu, kit.World.Audio.Music.Requested);

        var b = BattleUiWorld.Open();
        var music = b.World.Audio.Music;
        Assert.Equal(MusicBank.Battle, music.Requested);
        var enemyCastle = b.World.Objects.Select(o => o.GetComponent<ObjectCastle>()).First(c => c != null && !c.isPlayer)!;
        enemyCastle.subBlood(enemyCastle.mBloodMax / 4);
        // The build-up follows the share of blood the enemy castle has lost: a quarter gone gives
        // a level of about 0.25.
        Assert.InRange(music.LayerLevel, 0.24f, 0.26f);
        // Takes more than the three quarters still left, and the level must stop at exactly 1.
        enemyCastle.subBlood(enemyCastle.mBloodMax);
        Assert.Equal(1f, music.LayerLevel);
        Assert.Null(music.Requested);
        // The music is given up the moment the castle falls, but the sting waits for the banner,
        // so it must not have played yet.
        Assert.DoesNotContain("victory", b.World.Audio.Played);
        b.Seconds(ObjectCastle.TIME_BANNER + 0.1f);
        Assert.Equal("victory", b.World.Audio.Played[^1]);
        // The end scene follows after a further wait, and it asks for the menu theme again.
        b.Seconds(ObjectCastle.TIME_SCENE);
        Assert.Equal("SceneEnd", b.World.Scenes.Current);
        Assert.Equal(MusicBank.Menu, music.Requested);
    }

    [Fact]
    public void A_fallen_player_castle_plays_the_defeat_sting_when_the_banner_shows()
    {
        var b = BattleUiWorld.Open();
        var castle = b.World.Objects.Select(o => o.GetComponent<ObjectCastle>()).First(c => c != null && c.isPlayer)!;
        castle.subBlood(castle.mBloodMax);
        // The sting comes with the banner, so the test runs just past that delay before looking at
        // the last clip played.
        b.Seconds(ObjectCastle.TIME_BANNER + 0.1f);
        Assert.Equal("defeat", b.World.Audio.Played[^1]);
    }

    [Fact]
    public void The_sound_setting_mutes_the_music_too()
    {
        var b = BattleUiWorld.Open();
        var music = b.World.Audio.Music;
        Assert.False(music.Muted);
        // The button is a toggle: the first press mutes, the second brings the music back.
        ControlAudio.mAudio!.btnAudio();
        Assert.True(music.Muted);
        ControlAudio.mAudio!.btnAudio();
        Assert.False(music.Muted);
    }

    [Fact]
    public void Blasts_and_enemy_deaths_are_heard_at_most_once_per_throttle()
    {
        var b = BattleUiWorld.Open();
        var world = b.World;
        // Counts over the whole battle so far, so the expected numbers below add up instead of
        // starting again.
        int Count(string clip) => world.Audio.Played.Count(c => c == clip);
        for (int i = 0; i < 5; i++) b.Enemy(0, 4 + i * 0.1f);
        b.Frames(2);
        // All five die without a frame in between, which puts their sounds inside one throttle
        // period and leaves a single clip.
        foreach (var e in b.Enemies()) e.GetComponent<ObjectEnemies>()!.subBlood(100000);
        Assert.Equal(1, Count("enemy_down"));
        ControlAudio.mAudio!.PlayLandExplosion();
        ControlAudio.mAudio!.PlayLandExplosion();
        Assert.Equal(1, Count("explosion"));
        // Lets battle time run slightly past the throttle, after which the next blast is heard
        // again and the count goes from 1 to 2.
        b.Seconds(ControlAudio.EXPLO_THROTTLE + 0.05f);
        ControlAudio.mAudio!.PlayLandExplosion();
        Assert.Equal(2, Count("explosion"));
    }

    [Fact]
    public void An_exploding_shot_that_lands_sounds_an_explosion()
    {
        var b = BattleUiWorld.Open();
        // Picks the first bullet type flagged as exploding, other than the missile, so the test
        // does not hang on a fixed type number. First throws if there is none.
        int cannon = Enumerable.Range(0, ControlData.arrIsBulletExplosion.Length).First(t => ControlData.arrIsBulletExplosion[t] && t != ObjectBullet.BULLET_MISSILE);
        ControlObject.loadPrefabsBullet(cannon);
        ControlObject.bornBullet(true, cannon, new System.Numerics.Vector3(2, -2, 0), 10);
        // Gives the shot time to fly and land, as the sound is expected from the landing and not
        // from the firing.
        b.Seconds(3);
        Assert.Contains("explosion", b.World.Audio.Played);
    }
}
