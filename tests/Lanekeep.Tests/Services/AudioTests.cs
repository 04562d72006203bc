/*
 * Checks the game's sound: which effects ControlAudio lets through, how the on/off setting is
 * stored and read back, and that the clips in SoundBank are distinct and audible. Make seeds the
 * preference if asked, creates ControlAudio and runs a frame; the tests then compare the names
 * recorded in the world's Played list. The menu test starts the whole menu instead, to follow the
 * toggle button.
 */
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.Services;

[Collection(GameStateCollection.Name)]
public class AudioTests
{
    private static (World World, ControlAudio Audio, HeadlessHost Host) Make(int? stored = null)
    {
        var world = TestWorld.Game();
        // The preference has to be written before Create, since the new object takes its setting
        // from it; null leaves the key as the world came.
        if (stored.HasValue) world.Prefs.SetInt("audio", stored.Value);
        var audio = ControlAudio.Create(world);
        var host = TestWorld.Host(world);
        host.RunFrame();
        return (world, audio, host);
    }

    [Fact]
    public void Attack_sounds_are_throttled_per_side_and_silent_types_do_not_start_the_throttle()
    {
        var (world, audio, host) = Make();
        audio.mSoundSoliderAttack(1);  // guardian: no sound, no throttle
        audio.mSoundSoliderAttack(0);  // plays
        audio.mSoundSoliderAttack(2);  // within 0.2 s: dropped
        audio.mSoundEnemiesAttack(0);  // the other side: plays
        // Had the silent type 1 started the throttle, the soldier's slash would be missing and
        // only the enemy's would remain.
        Assert.Equal(new[] { "slash", "slash" }, world.Audio.Played);
        // 0.25 s outlasts the 0.2 s throttle, so the bow dropped before now plays.
        host.RunSeconds(0.25f);
        audio.mSoundSoliderAttack(2);
        Assert.Equal("bow", world.Audio.Played[^1]);
    }

    [Fact]
    public void The_setting_is_stored_and_sound_off_plays_nothing()
    {
        var (world, audio, _) = Make();
        audio.btnAudio();
        // The fallback is the opposite of the expected value, so a key that was never written
        // would fail here.
        Assert.Equal(0, world.Prefs.GetInt("audio", 1));
        audio.mSoundButton();
        audio.mSoundSoliderAttack(0);
        Assert.Empty(world.Audio.Played);
        // A sound suppressed by the setting leaves the throttle timer at zero.
        Assert.Equal(0f, audio.timeUpdateSoliderSound);
        audio.btnAudio();
        Assert.Equal(1, world.Prefs.GetInt("audio", 0));
        audio.mSoundUpgrade();
        Assert.Equal(new[] { "upgrade" }, world.Audio.Played);
    }

    [Fact]
    public void A_new_scene_reads_the_stored_setting_and_mutes_its_output()
    {
        var (_, audio, _) = Make(stored: 0);
        Assert.Equal(0, ControlAudio.inAudio);
        Assert.True(audio.source.Mute);
        Assert.Same(audio, ControlAudio.mAudio);
    }

    [Fact]
    public void A_muted_start_shows_the_toggle_off_without_storing_it_and_the_toggle_brings_sound_back()
    {
        var kit = new Menus.MenuKit();
        kit.World.Prefs.SetInt("audio", 1);
        // Muting comes before Launch, so the header is built with the output already silent while
        // the stored setting still says on.
        kit.World.Audio.MasterMute = true; // --mute
        kit.Launch();
        var header = kit.Find<MapsHeader>();
        Assert.Equal("maps/m_btn_off", header.mImgAudio.Sprite!.Path);
        Assert.Equal(1, kit.World.Prefs.GetInt("audio", 0));
        kit.Tap(header.AudioButton);
        Assert.Equal("maps/m_btn_on", header.mImgAudio.Sprite!.Path);
        // One tap lifts the master mute and leaves the stored setting at 1, rather than flipping
        // it to off.
        Assert.False(kit.World.Audio.MasterMute);
        Assert.Equal(1, kit.World.Prefs.GetInt("audio", 0));
    }

    [Fact]
    public void The_twelve_clips_are_distinct_short_sounds()
    {
        var clips = SoundBank.Clips;
        Assert.Equal(12, clips.Count);
        Assert.Equal(12, clips.Select(c => c.Name).Distinct().Count());
        Assert.All(clips, c =>
        {
            // the defeat and victory clips are the music's stings, a little longer than the rest
            Assert.InRange(c.Seconds, 0.04f, c.Name is "defeat" or "victory" ? 3.5f : 1.0f);
            // The peak is taken over absolute values, so a clip that swings mostly negative still
            // counts as audible.
            Assert.True(c.Samples.Max(MathF.Abs) > 0.1f, $"{c.Name} is silent");
        });
        // no two clips share their first samples: each is its own sound
        Assert.Equal(12, clips.Select(c => string.Join(",", c.Samples.Take(400).Select(s => MathF.Round(s, 2)))).Distinct().Count());
    }
}
