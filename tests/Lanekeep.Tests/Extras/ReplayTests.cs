/*
 * Checks that a recorded battle, played again from its JSON form in a different world, ends with
 * the same report line, and that replays cannot hang, change the watcher's progress or be loaded
 * when damaged. A battle run by BattleRunner or driven through the screens leaves its recording in
 * the static BattleReplay.LastRecorded, which the tests read after that battle. PlayAgain then
 * sends the recording through ToJson and Parse before it is played, so the file form is tested
 * along with the playback. Other tests cover the replay folder and the screens from which a replay
 * is started and left.
 */
using System.Text;
using Lanekeep.Engine;
using Lanekeep.Game;
using Lanekeep.Tests.Menus;

namespace Lanekeep.Tests.Extras;

/// <summary>
/// The battles go through static state such as BattleReplay and ControlData. Tests of one xUnit
/// collection do not run at the same time, so no other test of this collection can replace
/// LastRecorded between a battle and the line that reads it.
/// </summary>
[Collection(GameStateCollection.Name)]
[TestProcess(2)]
public sealed class ReplayTests
{
    /// <summary>Many strong enemies early: the stand-in squad cannot hold.</summary>
    private const string LosingScript = "F,40,0.5,1,0,1,L,0.5,1,0,1,B,9,";

    /// <summary>
    /// Plays a replay again in a fresh world (another seed, another squad stored: the replay brings its own), through
    /// its file form, headless; returns the report line.
    /// </summary>
    private static string PlayAgain(ReplayData recorded, string? script = null)
    {
        var world = TestWorld.Game(seed: 99);
        // The stored squad differs on purpose: a playback that read slot 0 or its level from this
        // world, not from the replay, would field other units than the recorded battle did.
        world.Prefs.SetInt(Constants.TEXT_SLOT + 0, 11);
        world.Prefs.SetInt(Constants.TEXT_PLAYER_LEVEL + 11, 9);
        // The fresh world has its own resources, so a battle recorded on a replaced level script
        // needs the same script put in place again before it is played.
        if (script != null) world.Resources.SetText(SceneGames.ScriptPath(recorded.Package, recorded.Level), script);
        var data = ReplayData.Parse(recorded.ToJson());
        // A battle that was cut off by its time limit only ends at the same point if the replay
        // gets the same limit, so the recorded one is used. A recording without a limit falls back
        // to the default.
        return BattleRunner.Play(world, data.Package, data.Level, data.Seed, data.MaxSeconds ?? BattleRunner.DefaultMaxSeconds, data.Autoplay, replay: data).ToJson();
    }

    /// <summary>
    /// The rows cover each way a headless battle ends here: won with and without autoplay, lost
    /// against the heavy script, and cut off after 25 seconds. A null script keeps the level's own,
    /// and a null limit means the default.
    /// </summary>
    [Theory]
    [InlineData(1, true, null, "win", null)]
    [InlineData(4, false, null, "win", null)]
    [InlineData(1, false, LosingScript, "lose", null)]
    [InlineData(2, true, null, "timeout", 25f)]
    public void A_headless_battle_plays_again_to_the_line_it_printed(int level, bool autoplay, string? script, string result, float? maxSeconds)
    {
        var world = TestWorld.Game();
        if (script != null) world.Resources.SetText(SceneGames.ScriptPath(0, level), script);
        var line = BattleRunner.Play(world, 0, level, seed: 5, maxSeconds ?? BattleRunner.DefaultMaxSeconds, autoplay).ToJson();
        Assert.Contains($"\"result\":\"{result}\"", line);
        var recorded = BattleReplay.LastRecorded!;
        // The recording has to hold the very line that was returned. This also shows that
        // LastRecorded belongs to the battle just played.
        Assert.Equal(line, recorded.Report);

        Assert.Equal(line, PlayAgain(recorded, script));
    }

    [Fact]
    public void A_battle_played_by_hand_with_pauses_speed_changes_and_pans_plays_again_exactly()
    {
        var kit = new MenuKit();
        var world = kit.World;
        // Prepare picks the package and level before the scene is loaded, since the battle scene
        // starts from that choice.
        BattleLaunch.Prepare(0, 1);
        world.Scenes.LoadNow("SceneGames");
        var host = kit.Host;
        host.RunFrame();
        var keys = kit.Find<BattleShortcuts>();
        var hand = new[] { Key.D1, Key.D2, Key.D3 };
        // A turn is at least 3.4 seconds of host time. The loop stops when the battle leaves the
        // playing state, and the cap of 60 turns keeps a battle that never ends from hanging the
        // test.
        for (int turn = 0; ControlData.inStatus == Constants.GAMES_PLAY && turn < 60; turn++)
        {
            host.RunSeconds(3.4f);
            // deploys by key and by pointer in turn; the energy step and the skill now and then
            if (turn % 2 == 0) { world.Input.SetKey(hand[turn % 3], true); host.RunFrame(); world.Input.SetKey(hand[turn % 3], false); }
            else kit.Tap(keys.DeployButton(turn % 3));
            if (turn % 5 == 2) kit.Tap(keys.EnergyButton);
            if (turn % 4 == 3) { world.Input.SetKey(Key.Q, true); host.RunFrame(); world.Input.SetKey(Key.Q, false); }
            if (turn == 3)
            {
                world.Input.SetKey(Key.P, true);
                host.RunFrame();
                world.Input.SetKey(Key.P, false);
                // Pausing may bring up an ad. It has to be finished and then closed before the
                // continue button is tapped.
                if (world.Ads.IsShowing) { world.Ads.FinishShowing(); world.Ads.PressClose(); }
                host.RunSeconds(1.5f);
                kit.Tap(keys.ContinueButton);
            }
            if (turn == 5) { kit.Tap(keys.SpeedButton); kit.Tap(keys.SpeedButton); }
            // The pan key is held for half a second, not one frame, so the recording has to
            // reproduce a movement that lasts over many frames.
            if (turn == 6) { world.Input.SetKey(Key.D, true); host.RunSeconds(0.5f); world.Input.SetKey(Key.D, false); }
            if (turn == 7) { world.Input.SetKey(Key.F, true); host.RunFrame(); world.Input.SetKey(Key.F, false); }
        }
        // Tells a battle that really ended from a loop that merely ran out of its 60 turns.
        Assert.NotEqual(Constants.GAMES_PLAY, ControlData.inStatus);
        // the recording notes the end a step after the castle fell
        host.RunFrame();
        var recorded = BattleReplay.LastRecorded!;
        Assert.NotNull(recorded.Report);
        // Only the distinct pairs of action and source matter here, not how often or when they
        // came. The speed key is first pressed on turn 7, so the battle has to last into the
        // eighth turn, about 27 seconds, for all the pairs below to be found.
        var kinds = recorded.Steps.Select(s => (s.Action, s.Source)).ToHashSet();
        foreach (var expected in new[] { (ReplayAction.Deploy, ReplaySource.Keys), (ReplayAction.Deploy, ReplaySource.Pointer), (ReplayAction.Pause, ReplaySource.Keys),
                     (ReplayAction.Continue, ReplaySource.Pointer), (ReplayAction.Speed, ReplaySource.Pointer), (ReplayAction.Speed, ReplaySource.Keys),
                     (ReplayAction.Camera, ReplaySource.Keys), (ReplayAction.Energy, ReplaySource.Pointer), (ReplayAction.Skill, ReplaySource.Keys) })
            Assert.Contains(expected, kinds);

        // The steps were given through the screen with keys and pointer, but they are played back
        // headless, so the recording alone must carry all that shaped the battle.
        Assert.Equal(recorded.Report, PlayAgain(recorded));
        // a few minutes of battle fit in a few kilobytes
        Assert.InRange(recorded.ToJson().Length, 100, 8 * 1024);
    }

    [Fact]
    public void A_battle_left_from_the_pause_panel_plays_again_up_to_the_exit()
    {
        var kit = new MenuKit();
        var world = kit.World;
        BattleLaunch.Prepare(0, 2);
        world.Scenes.LoadNow("SceneGames");
        kit.Host.RunSeconds(20);
        var keys = kit.Find<BattleShortcuts>();
        kit.Tap(keys.PauseButton);
        if (world.Ads.IsShowing) { world.Ads.FinishShowing(); world.Ads.PressClose(); }
        kit.Host.RunFrame();
        // Exit does not leave at once: it brings up a confirmation, and the battle is only given
        // up by the Leave button in its box. That is why Confirm is looked up after this tap.
        kit.Tap(keys.Pause.GameObject.FindChild("Panel")!.FindChild("Exit")!.GetComponent<UiButton>()!);
        kit.Tap(keys.Pause.Confirm!.FindChild("Box")!.FindChild("Leave")!.GetComponent<UiButton>()!);
        var recorded = BattleReplay.LastRecorded!;
        Assert.Contains("\"result\":\"exit\"", recorded.Report);
        // The playback has to stop where the player left. If it played on to a win or a loss, its
        // result would no longer be "exit".
        Assert.Equal(recorded.Report, PlayAgain(recorded));
    }

    [Fact]
    public void Watching_a_replay_leaves_progress_and_records_as_they_were()
    {
        var world = TestWorld.Game();
        BattleRunner.Play(world, 0, 1, 5, BattleRunner.DefaultMaxSeconds, autoplay: true);
        var recorded = BattleReplay.LastRecorded!;

        var again = TestWorld.Game(seed: 3);
        // An unlocked slot and a count of 7 battles give this world progress of its own, which
        // differs from the recorded world's and would show if the replay wrote over it.
        again.Prefs.SetInt(Constants.TEXT_SLOT + 1, Constants.SLOT_UNLOCK);
        again.Prefs.SetInt(ControlRecords.KEY_BATTLES, 7);
        // The values are copied into a new dictionary, so a write to the store during the replay
        // cannot change the side it is compared with.
        var before = again.Prefs.Values.ToDictionary(kv => kv.Key, kv => kv.Value);
        int saves = again.Prefs.SaveCount;
        BattleRunner.Play(again, 0, 1, recorded.Seed, BattleRunner.DefaultMaxSeconds, recorded.Autoplay, replay: recorded);
        // not even the enemies met or the time spent watching: the player's progress is as it was, and never saved
        Assert.Equal(before, again.Prefs.Values);
        Assert.Equal(saves, again.Prefs.SaveCount);
        // The same values are also read through the game's own classes, which would catch a value
        // left over from the replay in their state although the store itself is unchanged.
        Assert.Equal(7, ControlRecords.Get(ControlRecords.KEY_BATTLES));
        Assert.Equal(Constants.SLOT_UNLOCK, ControlData.getSlot(1));
        // Both must be over by the time Play returns: a playing flag left on would reach into the
        // next battle, and a store left frozen would stay so for the rest of this world's life.
        Assert.False(BattleReplay.IsPlaying);
        Assert.False(again.Prefs.Frozen);
    }

    /// <summary>A short recorded battle as its file's JSON, to be damaged by the cases below.</summary>
    private static string RecordedJson(bool pauseAtEnd = false)
    {
        var world = TestWorld.Game();
        BattleRunner.Play(world, 0, 1, 5, 4f, autoplay: true);
        var recorded = BattleReplay.LastRecorded!;
        // Puts a known level entry into the progress, so the file is sure to hold the text
        // "aad0":1 that some of the damaged cases replace.
        recorded.Progress[Constants.TEXT_PLAYER_LEVEL + 0] = 1;
        // Adds a pause at step 30 with no continue after it, which leaves the replay with nothing
        // that could start the battle time again.
        if (pauseAtEnd) recorded.Steps.Add(new ReplayStep(30, ReplayAction.Pause, 0, ReplaySource.Keys));
        recorded.MaxSeconds = null; // only the battle's own budget bounds it
        return Encoding.UTF8.GetString(recorded.ToJson());
    }

    /// <summary>
    /// Each row is the text to find, the text put in its place, and a part of the message expected.
    /// The rows for steps put one bad entry in front of the recorded ones, and the comma after it
    /// joins it to the next. Two rows repeat a key: the file must be refused there even though each
    /// value would do by itself.
    /// </summary>
    public static TheoryData<string, string, string> DamagedReplays => new()
    {
        // from, to, what the refusal names
        { "\"draws\":0", "\"draws\":1000000000000", "\"draws\"" }, // restoring the stream would take hours
        { "\"draws\":0", "\"draws\":-1", "\"draws\"" },
        { "\"draws\":0", "\"draws\":0,\"draws\":1", "draws" },
        { "\"aad0\":1", "\"aad0\":2147483647", "\"progress.aad0\"" }, // a level no coins can buy
        { "\"aad0\":1", "\"aad0\":1,\"aad0\":2", "aad0" },
        { "\"steps\":[", "\"steps\":[[1,0,0,\"x\"],", "\"steps\"" },
        { "\"steps\":[", "\"steps\":[[1e40,0,0,0],", "\"steps\"" },
        { "\"steps\":[", "\"steps\":[[1,0,99,0],", "\"steps\"" },
    };

    [Theory]
    [MemberData(nameof(DamagedReplays))]
    public void A_damaged_replay_is_refused_with_the_key_it_trips_on(string from, string to, string named)
    {
        var json = RecordedJson();
        // Without this check a change in the file's format would make Replace do nothing, and the
        // test would go on with an undamaged replay.
        Assert.Contains(from, json);
        var e = Assert.Throws<FormatException>(() => ReplayData.Parse(Encoding.UTF8.GetBytes(json.Replace(from, to, StringComparison.Ordinal))));
        Assert.Contains(named, e.Message);
    }

    [Fact]
    public void A_replay_paused_after_its_last_action_ends_instead_of_waiting_for_ever()
    {
        // a crash during a pause leaves such a file: the battle time stands still and nothing will continue it
        var data = ReplayData.Parse(Encoding.UTF8.GetBytes(RecordedJson(pauseAtEnd: true)));
        var world = TestWorld.Game(seed: 2);
        var report = BattleRunner.Play(world, data.Package, data.Level, data.Seed, BattleRunner.DefaultMaxSeconds, data.Autoplay, replay: data);
        Assert.Equal("timeout", report.Result);
        // The pause comes at step 30, so a count of 30 to 40 means the playback gave up within ten
        // frames of it and did not wait for the default time limit.
        Assert.InRange(report.Frames, 30, 40);
        Assert.False(BattleReplay.IsPlaying);
    }

    [Fact]
    public void A_battle_paused_for_good_ends_when_its_steps_are_spent()
    {
        var world = TestWorld.Game();
        var host = new HeadlessHost(world);
        // the battle is paused on its tenth step and never continued
        host.Paced = () => { if (world.Time.FrameCount == 10) world.Time.TimeScale = 0; };
        var report = BattleRunner.Play(world, 0, 1, 5, 2f, autoplay: false, host: host);
        Assert.Equal("timeout", report.Result);
        // Two seconds at 60 steps each are 120 frames, the least the battle may run. The upper
        // bound allows twice that, so the end comes from counting steps.
        Assert.InRange(report.Frames, 2 * 60, 4 * 60);
    }

    [Fact]
    public void Only_the_games_own_replays_are_pruned_and_a_linked_folder_is_not_written_into()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lanekeep-replays-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The store is opened in a data folder on disk, because the replays are written to a
            // folder beside the preferences.
            var world = TestWorld.Game(prefs: PreferenceStore.Open(Path.Combine(dir, "data"), new Log()));
            var replays = Path.Combine(dir, "data", BattleReplay.Folder);
            Directory.CreateDirectory(replays);
            // The name starts and ends like a replay's but lacks the date and number parts, so
            // pruning by "replay-*.json" alone would remove the player's file.
            var mine = Path.Combine(replays, "replay-notes.json");
            File.WriteAllText(mine, "the player's own");
            // An unfinished write under a full replay name. It has to be cleared away too, as the
            // count below leaves no room for it.
            File.WriteAllText(Path.Combine(replays, "replay-20000101-000000-000-0000-0-01.json.tmp"), "{");
            var data = ReplayData.Parse(Encoding.UTF8.GetBytes(RecordedJson()));
            // The same data is written 23 times within moments, and each write needs a file name
            // of its own, or fewer than 20 files would be left to count.
            for (int i = 0; i < BattleReplay.Keep + 3; i++) Assert.NotNull(ReplayFiles.Write(world, data));
            Assert.True(File.Exists(mine));
            Assert.Equal(BattleReplay.Keep + 1, Directory.GetFiles(replays).Length); // the newest 20, and the player's file

            // replays/ as a link to a folder of the player's: nothing is written there, nothing removed
            var elsewhere = Path.Combine(dir, "photos");
            Directory.CreateDirectory(elsewhere);
            // Thirty files are more than the number kept, so pruning that followed the link would
            // have something to remove.
            for (int i = 0; i < 30; i++) File.WriteAllText(Path.Combine(elsewhere, $"replay-{i}.json"), "x");
            // The real folder has to go first, since the link takes its name.
            Directory.Delete(replays, recursive: true);
            Directory.CreateSymbolicLink(replays, elsewhere);
            Assert.Null(ReplayFiles.Write(world, data));
            Assert.Equal(30, Directory.GetFiles(elsewhere).Length);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void The_result_screen_replays_the_battle_and_comes_back_with_the_reward_still_to_claim()
    {
        var kit = new MenuKit().Launch();
        var world = kit.World;
        BattleLaunch.Prepare(0, 1);
        world.Scenes.LoadNow("SceneGames");
        kit.Host.RunSeconds(2);
        // Far more damage than the castle can take, so the battle is won at once without being
        // played out. The result screen then has ten seconds, 600 frames, to appear.
        world.FindWithTag(ControlTag.TAG_CASTLE_E)!.GetComponent<ObjectCastle>()!.subBlood(1_000_000);
        Assert.True(kit.Host.RunUntil(() => kit.Scene == "SceneEnd", 10 * 60));
        kit.Host.RunFrames(2);
        var end = kit.Find<SceneEnd>();
        // The bonus and the coins are noted before the replay, so the end of the test can show
        // that watching neither paid the reward nor changed it.
        string bonus = end.mTextBonus.Text;
        int coins = ControlData.mCoins;

        kit.Tap(end.ReplayButton);
        kit.Host.RunFrames(2);
        Assert.Equal("SceneGames", kit.Scene);
        Assert.True(BattleReplay.IsPlaying);
        // a press that reaches a battle button past the cover (a pad's focus) does nothing to the battle watched
        var watched = kit.Find<BattleShortcuts>();
        watched.PauseButton.Click();
        kit.Host.RunFrame();
        Assert.False(watched.Play.IsPaused);
        // a click on the field offers to leave; the battle's own buttons do not take it
        var clock = kit.Find<ReplayClock>();
        kit.Tap(clock.Cover!);
        Assert.True(clock.IsOffering);
        kit.Tap(clock.LeaveButton!);
        kit.Host.RunFrames(2);

        Assert.Equal("SceneEnd", kit.Scene);
        Assert.False(BattleReplay.IsPlaying);
        // Coming back loads the result scene anew, so the screen found before the replay must not
        // be used any more.
        end = kit.Find<SceneEnd>();
        Assert.Equal(bonus, end.mTextBonus.Text);
        // Winning level 1 raised the maximum to 2. It is still 2, so neither the replay nor the
        // second showing of the result counted as another win.
        Assert.Equal(2, ControlData.getLevelMax(0));
        kit.Tap(end.ClaimButton);
        Assert.Equal(coins + int.Parse(bonus, System.Globalization.CultureInfo.InvariantCulture), ControlData.mCoins);
    }

    [Fact]
    public void A_lost_battle_is_watched_again_from_the_records_screen_and_leaving_comes_back_there()
    {
        var kit = new MenuKit().Launch();
        var world = kit.World;
        BattleLaunch.Prepare(0, 1);
        world.Scenes.LoadNow("SceneGames");
        kit.Host.RunSeconds(2);
        // The player's own castle falls this time, which leads to the defeat summary and not to
        // the result scene.
        world.FindWithTag(ControlTag.TAG_CASTLE_P)!.GetComponent<ObjectCastle>()!.subBlood(1_000_000);
        Assert.True(kit.Host.RunUntil(() => kit.Find<DefeatSummary>().IsShowing, 10 * 60));
        kit.Tap(kit.Find<DefeatSummary>().MapButton);
        Assert.True(kit.Host.RunUntil(() => kit.Scene == "SceneMaps", 10));
        kit.Host.RunFrames(2);
        // The loss must be in LastRecorded by the time the map is open, because the records screen
        // plays that battle.
        Assert.Contains("\"result\":\"lose\"", BattleReplay.LastRecorded!.Report);

        kit.Tap(kit.Find<MapsHeader>().RecordsButton);
        kit.Host.RunFrames(2);
        kit.Tap(kit.Find<SceneRecords>().LastBattleButton);
        kit.Host.RunFrames(2);
        Assert.True(BattleReplay.IsPlaying);
        var clock = kit.Find<ReplayClock>();
        // The keys take the same two steps as the pointer: the first press only offers to leave,
        // and Enter accepts the offer.
        world.Input.SetKey(Key.Space, true);
        kit.Host.RunFrame();
        world.Input.SetKey(Key.Space, false);
        Assert.True(clock.IsOffering);
        world.Input.SetKey(Key.Enter, true);
        kit.Host.RunFrame();
        world.Input.SetKey(Key.Enter, false);
        kit.Host.RunFrames(2);
        Assert.Equal("SceneRecords", kit.Scene);
        Assert.False(BattleReplay.IsPlaying);
        // watching did not count as a battle
        Assert.Equal(1, ControlRecords.Get(ControlRecords.KEY_BATTLES));
    }

    [Fact]
    public void The_replay_folder_keeps_the_newest_twenty_and_refuses_other_versions_and_damaged_files()
    {
        var dir = Directory.CreateTempSubdirectory("lanekeep-replays-").FullName;
        try
        {
            var world = TestWorld.Game(prefs: PreferenceStore.Open(dir, new Log(TextWriter.Null)));
            var paths = new List<string>();
            // Two files more than are kept. The loop index is stored as the seed, which tells
            // later which of them are left.
            for (int i = 0; i < BattleReplay.Keep + 2; i++)
                paths.Add(ReplayFiles.Write(world, new ReplayData { Seed = i, Package = 0, Level = 1 + i % 50, Report = "{}" })!);
            var kept = Directory.GetFiles(Path.Combine(dir, BattleReplay.Folder)).Order(StringComparer.Ordinal).ToList();
            // The names must sort by text in the order they were written, since that order decides
            // which are newest. Of 22 files the first two are gone, so the oldest one kept has
            // seed 2.
            Assert.Equal(paths.Skip(2), kept);
            Assert.Equal(2, ReplayFiles.Read(kept[0], out _)!.Seed);

            var other = Path.Combine(dir, "other.json");
            // The file is complete except for its foreign version, so the error has to name that
            // version and not call the file damaged.
            File.WriteAllText(other, Encoding.UTF8.GetString(new ReplayData { Version = "0.0.1-old", Package = 0, Level = 1 }.ToJson()));
            Assert.Null(ReplayFiles.Read(other, out var error));
            Assert.Contains("0.0.1-old", error);
            // Three kinds of damage: text that is not JSON, an object that lacks the replay's
            // fields, and JSON whose root is a list. Read answers each with null and an error
            // text, not with an exception.
            foreach (var bad in new[] { "not json", "{\"format\":1}", "[1,2]" })
            {
                File.WriteAllText(other, bad);
                Assert.Null(ReplayFiles.Read(other, out error));
                Assert.Contains("cannot be played", error);
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
