/*
 * Checks the story screen, which shows its text letter by letter, and the story texts themselves.
 * The first two tests run the scene for a given time or number of frames and compare the visible
 * text and its index with the full story. The others read the texts through StoryTexts without
 * opening a screen.
 */
using Lanekeep.Game;

namespace Lanekeep.Tests.Menus;

[Collection(GameStateCollection.Name)]
public sealed class IntroScreenTests
{
    [Fact]
    public void The_story_button_opens_the_intro_which_types_the_story_and_goes_back_to_the_map()
    {
        var kit = new MenuKit().Launch();
        kit.Tap(kit.Find<SceneMaps>().IntroButtons[0]);
        Assert.Equal("SceneIntro", kit.Scene);
        kit.Host.RunFrames(1);
        var intro = kit.Find<SceneIntro>();
        string story = StoryTexts.Package(kit.World, 0);
        Assert.Equal("DUZO KINGDOM", intro.mTextTitle.Text);
        Assert.Equal(story, intro.mTextLoad);

        kit.Host.RunSeconds(2);
        int shown = intro.mTextDes.Text.Length;
        // The letters shown are about the time divided by the time per letter: at 0.05 seconds
        // each, two seconds give 40, and 37 to 41 would pass. The slack takes up the frames at
        // both ends.
        Assert.InRange(shown, (int)(2 / intro.mSpeedText) - 3, (int)(2 / intro.mSpeedText) + 1);
        Assert.StartsWith(intro.mTextDes.Text, story, StringComparison.Ordinal);

        // Long enough to type the whole story from the start, so the index is also shown to stop
        // at the last letter.
        kit.Host.RunSeconds(story.Length * intro.mSpeedText + 1);
        Assert.Equal(story, intro.mTextDes.Text);
        Assert.Equal(story.Length, intro.inDex);

        kit.Tap(intro.BackButton);
        Assert.Equal("SceneMaps", kit.Scene);
    }

    [Fact]
    public void A_speed_shorter_than_a_frame_still_shows_one_letter_per_frame()
    {
        var kit = new MenuKit().Launch();
        kit.World.Scenes.LoadNow("SceneIntro");
        var intro = kit.Find<SceneIntro>();
        // At a thousandth of a second per letter, ten frames would have time for over 160 letters.
        // Exactly ten are expected, as a frame adds one at most.
        intro.mSpeedText = 0.001f;
        kit.Host.RunFrames(10);
        Assert.Equal(10, intro.inDex);
        Assert.Equal(intro.mTextLoad[..10], intro.mTextDes.Text);
    }

    [Theory]
    [InlineData("package0", 359)]
    [InlineData("package1", 282)]
    [InlineData("package2", 271)]
    [InlineData("unit0", 117)]
    [InlineData("unit1", 120)]
    [InlineData("unit2", 135)]
    [InlineData("unit3", 159)]
    [InlineData("unit4", 186)]
    [InlineData("unit5", 170)]
    [InlineData("unit6", 79)]
    [InlineData("unit7", 127)]
    [InlineData("unit8", 154)]
    [InlineData("unit9", 154)]
    [InlineData("unit10", 157)]
    [InlineData("unit11", 136)]
    public void Every_story_is_one_paragraph_of_about_its_length(string key, int length)
    {
        var world = TestWorld.Game();
        // The number follows the word, so seven letters are cut from "package1" and four from
        // "unit11".
        string text = key.StartsWith("package", StringComparison.Ordinal)
            ? StoryTexts.Package(world, int.Parse(key[7..], System.Globalization.CultureInfo.InvariantCulture))
            : StoryTexts.Unit(world, int.Parse(key[4..], System.Globalization.CultureInfo.InvariantCulture));
        Assert.InRange(text.Length, length - 5, length + 5);
        Assert.DoesNotContain('\n', text);
        Assert.Equal(text.Trim(), text);
    }

    [Fact]
    public void A_unit_type_outside_the_roster_has_no_story()
    {
        var world = TestWorld.Game();
        // The roster runs from 0 to 11, so 12 and -1 are the nearest numbers outside it.
        Assert.Equal("", StoryTexts.Unit(world, 12));
        Assert.Equal("", StoryTexts.Unit(world, -1));
    }
}
