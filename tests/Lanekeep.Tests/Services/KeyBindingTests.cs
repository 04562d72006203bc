/*
 * Checks that rebinding a key or pad button keeps the bindings free of clashes, reaches the
 * settings, and shows in both the controls and the hints. KeyBindings is class-wide:
 * GameHost.Attach fills it from the world's settings, Rebind changes it and stores the result, and
 * KeysOf, KeyOf and PadOf read it. Each test therefore sets up a world before it rebinds anything,
 * and the class runs in the one-at-a-time collection. The battle tests press real inputs through
 * BattleUiWorld and look at energy level and soldiers to see which action answered.
 */
using Lanekeep.Engine;
using Lanekeep.Game;
using Lanekeep.Tests.BattleUi;

namespace Lanekeep.Tests.Services;

[Collection(GameStateCollection.Name)]
public class KeyBindingTests
{
    /// <summary>
    /// The order matters: the main key comes first, then the second one, as in "Space,Q".
    /// </summary>
    private static string Keys(GameAction a) => string.Join(",", KeyBindings.KeysOf(a));

    // action, new key, that action's keys after, the action that had the key and its keys after
    public static TheoryData<GameAction, Key, string, GameAction, string> Swaps => new()
    {
        { GameAction.Energy, Key.D1, "D1", GameAction.Deploy1, "E" },             // a main key for a main key
        { GameAction.Skill, Key.P, "P,Q", GameAction.Pause, "Escape,Space" },     // another action's second key
        { GameAction.Deploy1, Key.Left, "Left", GameAction.PanLeft, "A,D1" },
        { GameAction.Skill, Key.Q, "Q,Space", GameAction.Skill, "Q,Space" },      // its own second key: they change places
        { GameAction.Speed, Key.K, "K", GameAction.Speed, "K" },                  // a free key: nothing else moves
    };

    /// <summary>
    /// The new key replaces the action's main key, and the replaced key goes to whichever action
    /// held the new one, in the same position. With Skill on Space,Q and Pause on Escape,P, giving
    /// P to Skill makes it P,Q and leaves Pause with Escape,Space.
    /// </summary>
    [Theory]
    [MemberData(nameof(Swaps))]
    public void A_key_already_in_use_swaps_with_the_key_it_replaces(GameAction action, Key key, string mine, GameAction other, string theirs)
    {
        // The expected strings presume the default bindings, so they must be in place before the
        // rebind.
        TestWorld.Game();
        KeyBindings.Rebind(action, key);
        Assert.Equal(mine, Keys(action));
        Assert.Equal(theirs, Keys(other));
        // Looks at all actions and not just the two in the row, so a key left behind on a third
        // one is caught as well.
        var all = KeyBindings.All.SelectMany(KeyBindings.KeysOf).ToList();
        Assert.Equal(all.Count, all.Distinct().Count()); // no key does two things
    }

    [Fact]
    public void Bindings_are_stored_in_the_settings_file_and_read_back_by_the_next_start()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lanekeep-keys-" + Guid.NewGuid().ToString("N"));
        try
        {
            var world = new World(new WorldOptions { Settings = SettingsStore.Open(dir, new Log(null)) });
            GameHost.Attach(world);
            KeyBindings.Rebind(GameAction.Energy, Key.D1);
            var text = File.ReadAllText(Path.Combine(dir, SettingsStore.FileName));
            // One rebind changes two actions, so both must be written: energy now has D1 and
            // deploy1 has E.
            Assert.Contains("\"keys.energy\"", text);
            Assert.Contains("\"keys.deploy1\"", text);

            // A fresh store opened on the same directory has to take the swap from the file, not
            // from the first store's memory.
            GameHost.Attach(new World(new WorldOptions { Settings = SettingsStore.Open(dir, new Log(null)) }));
            Assert.Equal((Key.D1, Key.E), (KeyBindings.KeyOf(GameAction.Energy), KeyBindings.KeyOf(GameAction.Deploy1)));
            KeyBindings.ResetToDefaults();
            // The reset must be stored too, or this start would bring the swapped keys back.
            GameHost.Attach(new World(new WorldOptions { Settings = SettingsStore.Open(dir, new Log(null)) }));
            Assert.Equal((Key.E, Key.D1), (KeyBindings.KeyOf(GameAction.Energy), KeyBindings.KeyOf(GameAction.Deploy1)));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Stored_bindings_that_cannot_be_used_read_as_the_defaults_and_a_taken_default_is_given_up()
    {
        var logged = new StringWriter();
        var settings = SettingsStore.InMemory(new Log(null));
        settings.SetStrings("keys.energy", new[] { "Banana" });           // no such key
        settings.SetStrings("keys.pause", new[] { "Q" });                  // the skill's second key by default
        settings.SetStrings("keys.speed", new[] { "Q" });                  // and again: the earlier action keeps it
        settings.SetStrings("keys.deploy2", Array.Empty<string>());        // nothing at all
        settings.SetStrings("keys.deploy3", new[] { "65" });               // a key's number is no key name (65 would be A)
        settings.SetStrings("keys.deploy4", new[] { "D4,Q" });             // nor is a list in one name
        // The store has a silent log of its own, so the lines counted below come from the log
        // given to the world.
        var world = new World(new WorldOptions { Settings = settings, Log = new Log(logged) });
        GameHost.Attach(world);
        Assert.Equal("E", Keys(GameAction.Energy));
        Assert.Equal("Q", Keys(GameAction.Pause));
        // Pause already holds Q, so Speed's only stored key is refused and it falls back to its
        // default, F.
        Assert.Equal("F", Keys(GameAction.Speed));
        // Nothing is stored for Skill, but a stored choice goes before a default: Pause has Q, so
        // only Space remains of Space,Q.
        Assert.Equal("Space", Keys(GameAction.Skill));
        Assert.Equal("D2", Keys(GameAction.Deploy2));
        Assert.Equal("D3", Keys(GameAction.Deploy3));
        Assert.Equal("D4", Keys(GameAction.Deploy4));
        // PanLeft still has A, which it would have lost had "65" been read as a key number.
        Assert.Equal("A,Left", Keys(GameAction.PanLeft));
        // Of the six stored entries only the one for Pause is usable, which leaves five to report.
        Assert.Equal(5, logged.ToString().Split('\n').Count(l => l.Contains("cannot be used")));
    }

    /// <summary>
    /// The button is held for one frame and released for one, so that the game sees both states and
    /// a later tap of the same button counts as a new press.
    /// </summary>
    private static void Tap(BattleUiWorld b, PadButton button)
    {
        b.World.Input.Pad.SetButton(button, true);
        b.Frames(1);
        b.World.Input.Pad.SetButton(button, false);
        b.Frames(1);
    }

    [Fact]
    public void A_rebound_pad_button_plays_the_battle_the_hints_show_it_and_the_next_start_reads_it()
    {
        var b = BattleUiWorld.Open();
        b.World.Input.Pad.SetConnected(true);
        // No other action has Back, so X is handed to nobody and ends up unbound.
        KeyBindings.Rebind(GameAction.Energy, PadButton.Back);
        KeyBindings.Rebind(GameAction.DeployChosen, PadButton.Y); // the skill had Y: it gets A in its place
        b.Frames(1);
        // Plenty of energy, so a tap without effect points to the binding and not to the price.
        ControlData.inEnergy = 400;
        int level = b.Play.mEnergyLevel;
        Tap(b, PadButton.X);
        Assert.Equal(level, b.Play.mEnergyLevel); // X does nothing now
        Tap(b, PadButton.Back);
        Assert.Equal(level + 1, b.Play.mEnergyLevel);
        Tap(b, PadButton.A);
        Assert.Empty(b.Soldiers()); // A casts the skill now (not ready yet), it no longer deploys
        Tap(b, PadButton.Y);
        b.Frames(1);
        Assert.Single(b.Soldiers());

        var hints = b.Find<BattleHints>();
        Assert.Equal("LB/RB choose    Y deploy    Back energy    A skill    Start pause    Stick pan    RT speed", hints.Strip.Text);
        Assert.Equal(("Back", "A"), (hints.EnergyKey.Text, hints.SkillKey.Text));
        // Rebind stores the change itself; the test makes no separate save call.
        Assert.Equal(new[] { "Back" }, b.World.Settings.GetStrings("pad.energy"));

        // Reads the stored bindings again as a start would. Skill's A shows that the other half of
        // the swap was stored as well.
        KeyBindings.Load(b.World.Settings, new Log());
        Assert.Equal((PadButton.Back, PadButton.Y, PadButton.A),
            (KeyBindings.PadOf(GameAction.Energy)[0], KeyBindings.PadOf(GameAction.DeployChosen)[0], KeyBindings.PadOf(GameAction.Skill)[0]));
    }

    [Fact]
    public void A_rebound_key_plays_the_battle_and_the_hints_show_it()
    {
        var b = BattleUiWorld.Open();
        // K and Z are free keys, so E and D1 are left without an action and pressing them must do
        // nothing.
        KeyBindings.Rebind(GameAction.Energy, Key.K);
        KeyBindings.Rebind(GameAction.Deploy1, Key.Z);
        b.Frames(1);
        ControlData.inEnergy = 250;
        b.PressKey(Key.E);
        Assert.Equal(1, b.Play.mEnergyLevel);
        b.PressKey(Key.K);
        Assert.Equal(2, b.Play.mEnergyLevel);
        b.PressKey(Key.D1);
        Assert.Empty(b.Soldiers());
        b.PressKey(Key.Z);
        b.Frames(1);
        Assert.Single(b.Soldiers());

        var hints = b.Find<BattleHints>();
        // With Deploy1 on Z the deploy keys are no longer a plain run, so the strip lists them one
        // by one instead of the short "1-5".
        Assert.Equal("Z 2 3 4 5 deploy    K energy    Space/Q skill    Esc/P pause    A/D or arrows pan    F speed", hints.Strip.Text);
        Assert.Equal(("K", "Z"), (hints.EnergyKey.Text, hints.DeployKeys[0].Text));
    }

    [Fact]
    public void The_fullscreen_key_and_the_hints_follow_a_rebinding_away_from_the_defaults()
    {
        TestWorld.Game();
        Assert.Equal("1-5 deploy    E energy    Space/Q skill    Esc/P pause    A/D or arrows pan    F speed", BattleHints.StripText());
        // F belongs to Speed by default, so Speed receives F11 in exchange and the strip must name
        // it.
        KeyBindings.Rebind(GameAction.Fullscreen, Key.F);
        Assert.Equal((Key.F, Key.F11), (KeyBindings.KeyOf(GameAction.Fullscreen), KeyBindings.KeyOf(GameAction.Speed)));
        Assert.EndsWith("F11 speed", BattleHints.StripText());
    }
}
