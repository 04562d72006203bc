/*
 * Drives the skill tab through a headless menu kit and checks what the player would see, hear and
 * have saved. Open writes the preferences, launches the game, switches to the tab and hands back
 * the kit with the live SceneSkill; a test then taps its buttons and compares texts, sprites,
 * sounds and ControlData with fixed expectations. The preferences go in before the launch, because
 * the screen is checked against the progress the game started with. AssertChosen is the shared
 * check for which of the four skills is in use.
 */
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.Menus;

/// <summary>
/// ControlData and Skills are static, so these tests must not overlap with others that launch a
/// game. xUnit runs the classes of one collection one after another.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SkillScreenTests
{
    /// <summary>
    /// The progress callback runs after the coins are set and before Launch, so it can add levels
    /// or a chosen skill, or overwrite the coins. The scene name is asserted here so that a failed
    /// tab switch shows up as such and not as a wrong text later.
    /// </summary>
    private static (MenuKit Kit, SceneSkill Skill) Open(int coins = 1, Action<PreferenceStore>? progress = null)
    {
        var kit = new MenuKit();
        kit.World.Prefs.SetInt(Constants.TEXT_COINS, coins);
        progress?.Invoke(kit.World.Prefs);
        kit.Launch();
        kit.OpenTab(ControlMaps.TAB_SKILL);
        Assert.Equal("SceneSkill", kit.Scene);
        return (kit, kit.Find<SceneSkill>());
    }

    /// <summary>
    /// Checks all four rows, not just the chosen one, so a row left marked after the choice moved
    /// on fails too. The icon check expects the shipped icons, which is why the test with edited
    /// content does not use this helper.
    /// </summary>
    private static void AssertChosen(SceneSkill skill, int chosen)
    {
        for (int s = 0; s < 4; s++)
        {
            bool on = s == chosen;
            Assert.Equal(on ? "In Use" : "SELECT", skill.arrSkillTextSelect[s].Text);
            Assert.Equal(on ? "maps/m_s_skill1" : "maps/m_s_skill0", skill.arrSkillButton[s].GetComponent<UiImage>()!.Sprite!.Path);
            Assert.Equal(on ? "maps/m_s_tab1" : "maps/m_s_tab0", skill.arrSkillUsing[s].Sprite!.Path);
            Assert.Equal("img/i_ic_" + s, skill.arrSkillIcon[s].Sprite!.Path);
        }
    }

    [Fact]
    public void A_fresh_game_shows_tornado_in_use_at_01_of_500()
    {
        var (_, skill) = Open();
        AssertChosen(skill, 0);
        Assert.Equal("Tornado", skill.mTextName.Text);
        Assert.Equal("01/500", skill.mTextLevel.Text);
        // The label follows the level, not the purse: with 1 coin against a price of 300 it still
        // reads UPGRADE.
        Assert.Equal("UPGRADE", skill.mTextButton.Text);
        Assert.Equal("300", skill.mTextCost.Text);
        Assert.Equal("60s", skill.mTextCoundown.Text);
        Assert.Equal("105.00", skill.mTextDamage.Text);
        Assert.Equal("2.98s", skill.mTextDuration.Text); // the storm's path: 28 units at 9.4 a second
        Assert.Equal("Summon a storm that deals massive damage to all enemies on its way.", skill.mTextDes.Text);
    }

    /// <summary>
    /// The rows follow straight lines in the level. The price is 200 + 100 x level, so level 0
    /// costs 200, level 10 costs 1200 and level 100 still shows 10200 beside MAX LV. Tornado deals
    /// 100 + 5 x level, the missile 200 + 8 x level, the sword adds 20 + 2 x level percent, and the
    /// shield absorbs 15 + level, shown in the duration field. The level is padded to two digits.
    /// The level 0 row shows that a locked skill can still be chosen.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "Mighty Sword", "01/100", "UPGRADE", "300", "+22.00%", "15.0s", "Significantly increase soldiers\u2019 weapon damage for a few seconds.")]
    [InlineData(1, 100, "Mighty Sword", "100/100", "MAX LV", "10200", "+220.00%", "15.0s", "Significantly increase soldiers\u2019 weapon damage for a few seconds.")]
    [InlineData(2, 1, "Energy shield", "01/30", "UPGRADE", "300", "0 Attack", "16.00", "Create an energy shield to absorb incoming damage.")]
    [InlineData(2, 30, "Energy shield", "30/30", "MAX LV", "3200", "0 Attack", "45.00", "Create an energy shield to absorb incoming damage.")]
    [InlineData(3, 1, "Massive Missile", "01/500", "UPGRADE", "300", "208.00", "4.00s", "Launches multiple missiles that travel a fixed distance, dealing damage to all enemies on their way.")]
    [InlineData(3, 0, "Massive Missile", "00/500", "UNLOCK", "200", "200.00", "4.00s", "Launches multiple missiles that travel a fixed distance, dealing damage to all enemies on their way.")]
    [InlineData(0, 10, "Tornado", "10/500", "UPGRADE", "1200", "150.00", "2.98s", "Summon a storm that deals massive damage to all enemies on its way.")]
    public void Choosing_a_skill_stores_it_and_describes_it(int s, int level, string name, string levelText, string button, string cost,
        string damage, string duration, string description)
    {
        var (kit, skill) = Open(progress: p => p.SetInt(Constants.TEXT_SKILL_LEVEL + s, level));
        // Skill 0 is in use from the start, and tapping the skill in use does nothing, so only the
        // others need a tap.
        if (s != 0) kit.Tap(skill.arrSkillButton[s]);
        AssertChosen(skill, s);
        // The choice has to land both in the running game's state and in the preferences, or it
        // would be lost at the next launch.
        Assert.Equal(s, ControlData.inSkill);
        Assert.Equal(s, kit.World.Prefs.GetInt(Constants.TEXT_SKILL_USER, 0));
        Assert.Equal(name, skill.mTextName.Text);
        Assert.Equal(levelText, skill.mTextLevel.Text);
        Assert.Equal(button, skill.mTextButton.Text);
        Assert.Equal(cost, skill.mTextCost.Text);
        Assert.Equal(damage, skill.mTextDamage.Text);
        Assert.Equal(duration, skill.mTextDuration.Text);
        Assert.Equal(description, skill.mTextDes.Text);
        Assert.Equal("60s", skill.mTextCoundown.Text);
    }

    /// <summary>
    /// Every skill's entry in a content folder where each number the screen shows differs from the shipped one (the
    /// storm's time is its path, from the storm's template, which stays).
    /// </summary>
    [Theory]
    [InlineData(0, """{"name": "Gale", "description": "Wind.", "icon": "img/i_ic_1", "cooldown": 45, "base": 50, "perLevel": 10, "maxLevel": 200}""",
        "Gale", "Wind.", "img/i_ic_1", "02/200", "45s", "70.00", "2.98s")]
    [InlineData(1, """{"name": "Blade", "description": "Sharp.", "icon": "img/i_ic_1", "cooldown": 30.5, "duration": 12, "base": 1.5, "perLevel": 0.05, "maxLevel": 80}""",
        "Blade", "Sharp.", "img/i_ic_1", "02/80", "30.5s", "+60.00%", "12.0s")]
    [InlineData(2, """{"name": "Wall", "description": "Safe.", "icon": "img/i_ic_2", "cooldown": 90, "base": 20, "perLevel": 2, "maxLevel": 40}""",
        "Wall", "Safe.", "img/i_ic_2", "02/40", "90s", "0 Attack", "24.00")]
    [InlineData(3, """{"name": "Rain", "description": "Wet.", "icon": "img/i_ic_0", "cooldown": 20, "duration": 6, "interval": 0.5, "base": 100, "perLevel": 3, "maxLevel": 9}""",
        "Rain", "Wet.", "img/i_ic_0", "02/9", "20s", "106.00", "6.00s")]
    public void The_numbers_and_words_of_a_skill_are_its_entry_in_the_content(int s, string entry, string name, string description, string icon,
        string levelText, string cooldown, string effect, string duration)
    {
        var root = TestWorld.ContentCopy();
        var file = Path.Combine(root, Skills.File);
        // The parser rejects comments by default, so they are skipped here; the file written back
        // has none.
        var skills = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        skills["skills"]![s] = System.Text.Json.Nodes.JsonNode.Parse(entry);
        File.WriteAllText(file, skills.ToJsonString());
        try
        {
            var kit = new MenuKit(contentRoot: root);
            // Level 2 makes both base and perLevel count: 50 + 10 x 2 gives 70.00, 20 + 2 x 2
            // gives 24.00, 100 + 3 x 2 gives 106.00, and 1.5 + 0.05 x 2 is a factor of 1.6, shown
            // as +60.00%.
            kit.World.Prefs.SetInt(Constants.TEXT_SKILL_LEVEL + s, 2);
            kit.Launch();
            kit.OpenTab(ControlMaps.TAB_SKILL);
            var skill = kit.Find<SceneSkill>();
            if (s != 0) kit.Tap(skill.arrSkillButton[s]);
            Assert.Equal((name, description, levelText, cooldown, effect, duration),
                (skill.mTextName.Text, skill.mTextDes.Text, skill.mTextLevel.Text, skill.mTextCoundown.Text, skill.mTextDamage.Text, skill.mTextDuration.Text));
            Assert.Equal(icon, skill.arrSkillIcon[s].Sprite!.Path);
        }
        finally
        {
            Skills.Load(TestWorld.Engine().Resources); // the shipped skills again, for whatever runs next
        }
    }

    [Fact]
    public void Tapping_the_chosen_skill_changes_nothing_and_plays_nothing()
    {
        var (kit, skill) = Open();
        // Both counters are read after Open, since launching and switching tabs may play and save
        // things of their own.
        int played = kit.World.Audio.PlayCount;
        int saves = kit.World.Prefs.SaveCount;
        kit.Tap(skill.arrSkillButton[0]);
        AssertChosen(skill, 0);
        Assert.Equal(played, kit.World.Audio.PlayCount);
        Assert.Equal(saves, kit.World.Prefs.SaveCount);
    }

    /// <summary>
    /// From level 9 the price is 200 + 100 x 9 = 1100, so the two rows sit on either side of the
    /// limit: 1099 coins buy nothing, and exactly 1100 are enough and leave 0.
    /// </summary>
    [Theory]
    [InlineData(1099, false)]
    [InlineData(1100, true)]
    public void Upgrading_tornado_from_9_to_10_costs_1100(int coins, bool upgraded)
    {
        var (kit, skill) = Open(coins, p => p.SetInt(Constants.TEXT_SKILL_LEVEL + 0, 9));
        Assert.Equal("09/500", skill.mTextLevel.Text);
        Assert.Equal("1100", skill.mTextCost.Text);
        kit.Tap(skill.mBtnUpgrade);
        // A refused purchase still gives the plain click; only a successful one plays the upgrade
        // sound.
        Assert.Equal(upgraded ? "upgrade" : "button", kit.World.Audio.Played[^1]);
        Assert.Equal(upgraded ? 10 : 9, ControlData.getSkillLevel(0));
        Assert.Equal(upgraded ? 0 : 1099, ControlData.mCoins);
        Assert.Equal(upgraded ? "10/500" : "09/500", skill.mTextLevel.Text);
        Assert.Equal(upgraded ? "150.00" : "145.00", skill.mTextDamage.Text);
        // The cached value must move with the level, not just the text: 100 + 5 x 10 = 150.
        Assert.Equal(upgraded ? 150f : 145f, ControlData.arrSkillValue[0]);
    }

    [Fact]
    public void At_the_maximum_level_the_upgrade_does_nothing()
    {
        // Storing 2 as the skill in use opens the screen on the shield without a tap. The 50000
        // coins far exceed the displayed 3200, so only the level limit can stop the purchase.
        var (kit, skill) = Open(50000, p => { p.SetInt(Constants.TEXT_SKILL_LEVEL + 2, 30); p.SetInt(Constants.TEXT_SKILL_USER, 2); });
        int played = kit.World.Audio.PlayCount;
        kit.Tap(skill.mBtnUpgrade);
        Assert.Equal(30, ControlData.getSkillLevel(2));
        Assert.Equal(50000, ControlData.mCoins);
        Assert.Equal(played, kit.World.Audio.PlayCount);
        Assert.Equal("MAX LV", skill.mTextButton.Text);
    }

    [Fact]
    public void A_stored_level_above_the_maximum_is_brought_back_to_it_without_a_sound()
    {
        var (kit, skill) = Open(50000, p => { p.SetInt(Constants.TEXT_SKILL_LEVEL + 2, 35); p.SetInt(Constants.TEXT_SKILL_USER, 2); });
        // Opening the screen leaves the stored 35 alone and shows it as it is; the tap on the
        // button is what writes 30 back, free of charge.
        Assert.Equal("UPGRADE", skill.mTextButton.Text);
        Assert.Equal("35/30", skill.mTextLevel.Text);
        int played = kit.World.Audio.PlayCount;
        kit.Tap(skill.mBtnUpgrade);
        Assert.Equal(30, ControlData.getSkillLevel(2));
        Assert.Equal(50000, ControlData.mCoins);
        Assert.Equal(played, kit.World.Audio.PlayCount);
    }

    [Fact]
    public void A_level_0_skill_is_bought_for_200_like_an_upgrade()
    {
        // Level 0 has to be stored explicitly, because a fresh game already has tornado at level
        // 1. The same price line gives 200 + 100 x 0 = 200, which the purse covers exactly.
        var (kit, skill) = Open(200, p => p.SetInt(Constants.TEXT_SKILL_LEVEL + 0, 0));
        Assert.Equal("UNLOCK", skill.mTextButton.Text);
        kit.Tap(skill.mBtnUpgrade);
        Assert.Equal(1, ControlData.getSkillLevel(0));
        Assert.Equal(0, ControlData.mCoins);
        Assert.Equal("UPGRADE", skill.mTextButton.Text);
    }
}
