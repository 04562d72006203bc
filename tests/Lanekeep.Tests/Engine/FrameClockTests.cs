using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.Engine;

[RunsInParallel]
public class FrameClockTests
{
    public static TheoryData<string, float[], int[]> Frames => new()
    {
        // frames at the step's length, jittering by a few milliseconds, each take one step
        { "60 Hz with jitter", new[] { 0.0160f, 0.0173f, 0.0161f, 0.0172f, 0.0166f, 0.0158f }, new[] { 1, 1, 1, 1, 1, 1 } },
        { "30 Hz", new[] { 1 / 30f, 1 / 30f, 1 / 30f }, new[] { 2, 2, 2 } },
        // a fast screen: the remainder is carried until a step is due
        { "144 Hz", new[] { 1 / 144f, 1 / 144f, 1 / 144f, 1 / 144f, 1 / 144f, 1 / 144f }, new[] { 0, 1, 0, 0, 1, 0 } },
        // a stall catches up a few steps and drops the rest instead of racing
        { "a stall", new[] { 0.5f, 1 / 60f }, new[] { FrameClock.MaxCatchUp, 1 } },
        { "no time or bad time", new[] { 0f, -1f, float.NaN }, new[] { 0, 0, 0 } },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Real_time_becomes_fixed_steps_with_the_remainder_carried(string what, float[] frames, int[] steps)
    {
        var clock = new FrameClock();
        Assert.True(steps.SequenceEqual(frames.Select(clock.Take)), what);
        Assert.InRange(clock.Carry, -FrameClock.Step / 4 - 1e-6, FrameClock.Step);
    }

    [Fact]
    public void Over_a_long_run_of_uneven_frames_the_steps_keep_to_real_time()
    {
        var clock = new FrameClock();
        var random = new Random(7);
        double real = 0;
        long steps = 0;
        for (int i = 0; i < 20000; i++)
        {
            float dt = 0.008f + (float)random.NextDouble() * 0.02f;
            real += dt;
            steps += clock.Take(dt);
        }
        Assert.Equal(real, steps * (double)FrameClock.Step + clock.Carry, 3);
    }

    [Fact]
    public void At_three_times_the_speed_the_battle_runs_three_steps_per_real_step_while_real_time_runs_once()
    {
        var world = TestWorld.Engine();
        FrameClock.Run(world, 60, 3);
        Assert.Equal(180, world.Time.FrameCount);
        Assert.Equal(3.0, world.Time.Time, 3);
        Assert.Equal(1.0, world.Time.RealTime, 3);
    }
}

[Collection(GameStateCollection.Name)]
public class ServicesKeepRealTimeTests
{
    [Fact]
    public void At_three_times_the_battle_speed_the_advert_cool_down_and_the_attack_sound_throttle_keep_real_time()
    {
        var world = TestWorld.Game();
        ControlAds.Ensure(world);
        var audio = ControlAudio.Create(world);
        FrameClock.Run(world, 60, 1); // the advert loads, the sound object starts
        var ads = ControlAds.mAds!;
        ads.showFullAds();
        world.Ads.FinishShowing();
        world.Ads.PressClose();
        Assert.Equal(ads.timeAdsFull, ads.timeUpdateAdsFull);
        audio.mSoundSoliderAttack(0);
        Assert.Equal(0.2f, audio.timeUpdateSoliderSound);

        FrameClock.Run(world, 6, 3); // a tenth of a second of real time, three tenths of battle
        Assert.Equal(0.1f, audio.timeUpdateSoliderSound, 3);
        FrameClock.Run(world, 20 * 60 - 6, 3); // twenty seconds of real time, a minute of battle
        Assert.Equal(ads.timeAdsFull - 20f, ads.timeUpdateAdsFull, 2);
        ads.showFullAds(); // still cooling down
        Assert.Equal(1, world.Ads.ShownCount);
    }
}
