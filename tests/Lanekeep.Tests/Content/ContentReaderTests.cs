/*
 * Feeds small good and damaged JSON texts to the sprite and skeleton readers and checks the exact
 * complaint. Syntax errors must give a line and column, while wrong values must give the path of
 * the key, such as pic.shapes[0].colour. Sprites go through ReadSprite, which supplies the file
 * name, and skeletons through SkeletonData.Parse, which takes it as an argument. No file is read
 * for the JSON under test, so the names in the messages are only labels.
 */
using Lanekeep.Engine;

namespace Lanekeep.Tests.Content;

/// <summary>The checked content reader: every refusal names the file and the key, or the line and column of broken JSON.</summary>
[RunsInParallel]
public sealed class ContentReaderTests
{
    /// <summary>
    /// Reads the one sprite under the key "pic", which is why every path in the expected sprite
    /// messages starts with it.
    /// </summary>
    private static Sprite ReadSprite(string json) =>
        ContentNode.Parse(json, "sprites/test.json", r => Sprite.FromContent("pic", r.Node("pic"), TestWorld.Engine().Resources));

    /// <summary>
    /// The column is where reading failed. In the first row the second line has its stray brace at
    /// column 8; in the second row the text is 27 characters long, so the missing brace is reported
    /// at 28. 1e400 is too large for a float and is quoted as written. A polygon needs three x, y
    /// pairs, so four numbers are too few.
    /// </summary>
    [Theory]
    // broken JSON: line and column, counted from 1
    [InlineData("{ \"pic\": { \"w\": 1,\n  \"h\": } }", "sprites/test.json: line 2, column 8: not valid JSON")]
    [InlineData("{ \"pic\": { \"w\": 1, \"h\": 1 }", "sprites/test.json: line 1, column 28: not valid JSON")]
    [InlineData("{ \"pic\": { \"w\": NaN, \"h\": 1 } }", "sprites/test.json: line 1, column 17: not valid JSON")]
    [InlineData("{ \"pic\": { \"w\": 1, \"w\": 2, \"h\": 1 } }", "sprites/test.json: line 1, column")]
    // wrong kinds, missing and unknown keys
    [InlineData("{ \"pic\": { \"w\": \"10\", \"h\": 1 } }", "sprites/test.json: \"pic.w\" must be a number, not a text")]
    [InlineData("{ \"pic\": { \"h\": 1 } }", "sprites/test.json: \"pic.w\" is missing")]
    [InlineData("{ \"pic\": [] }", "sprites/test.json: \"pic\" must be an object, not a list")]
    [InlineData("{ \"pic\": { \"w\": 1, \"h\": 1, \"shapes\": [ { \"type\": \"rect\", \"w\": 1, \"h\": 1, \"colour\": \"#fff\" } ] } }",
        "sprites/test.json: \"pic.shapes[0].colour\" is not a known key")]
    [InlineData("{ \"pic\": { \"w\": 1, \"h\": 1, \"shapes\": [ { \"type\": \"star\" } ] } }", "\"pic.shapes[0].type\" is not a shape kind")]
    // values out of their range
    [InlineData("{ \"pic\": { \"w\": -5, \"h\": 1 } }", "sprites/test.json: \"pic.w\" must lie in 0..100000, not -5")]
    [InlineData("{ \"pic\": { \"w\": 1e400, \"h\": 1 } }", "\"pic.w\" must lie in 0..100000, not 1e400")]
    [InlineData("{ \"pic\": { \"w\": 1, \"h\": 1, \"shapes\": [ { \"type\": \"circle\", \"r\": 1, \"color\": \"#1g0000\" } ] } }",
        "\"pic.shapes[0].color\" must be a colour like #rrggbb or #rrggbbaa, not \"#1g0000\"")]
    [InlineData("{ \"pic\": { \"w\": 1, \"h\": 1, \"shapes\": [ { \"type\": \"poly\", \"points\": [0, 0, 1, 1] } ] } }",
        "\"pic.shapes[0].points\" must hold 6..100000 items, not 4")]
    public void A_bad_sprite_file_is_refused_with_the_file_and_the_key(string json, string message)
    {
        var e = Assert.Throws<ContentException>(() => ReadSprite(json));
        // A row may give just part of the message, as the duplicate key does by leaving its column
        // open.
        Assert.Contains(message, e.Message);
        Assert.Equal("sprites/test.json", e.File);
    }

    /// <summary>
    /// Key times may not go backwards: 0.2 after 0.5 is refused at rotate[1][0], the second key's
    /// time. A duration of 0 and an empty key list are refused too, and "#ff00001" fails because it
    /// has seven digits.
    /// </summary>
    [Theory]
    [InlineData("""{"bones":[{"name":"a"}],"animations":{"m":{"duration":0}}}""", "\"animations.m.duration\" must lie in 0.001..3600, not 0")]
    [InlineData("""{"bones":[{"name":"a"}],"animations":{"m":{"duration":1,"bones":{"a":{"rotate":[]}}}}}""", "\"animations.m.bones.a.rotate\" must hold 1..100000 items, not 0")]
    [InlineData("""{"bones":[{"name":"a"}],"animations":{"m":{"duration":1,"bones":{"a":{"rotate":[[0.5,1],[0.2,2]]}}}}}""", "\"animations.m.bones.a.rotate[1][0]\" is a key time before")]
    [InlineData("""{"bones":[{"name":"a"}],"animations":{"m":{"duration":1,"bones":{"a":{"spin":[[0,1]]}}}}}""", "\"animations.m.bones.a.spin\" is not a bone channel")]
    [InlineData("""{"bones":[{"name":"a","x":"left"}]}""", "\"bones[0].x\" must be a number, not a text")]
    [InlineData("""{"bones":[{"name":"a"}],"slots":[{"name":"s","bone":"a","color":"#ff00001"}]}""", "\"slots[0].color\" must be a colour")]
    [InlineData("""{"bones":[{"name":"a"}],"skins":{}}""", "\"skins\" is not a known key")]
    public void A_bad_skeleton_file_is_refused_with_the_file_and_the_key(string json, string message)
    {
        var e = Assert.Throws<ContentException>(() => SkeletonData.Parse(json, "skeletons/units/p9.json"));
        Assert.Contains("skeletons/units/p9.json: " + message, e.Message);
    }

    /// <summary>
    /// The scale of 100 pixels per unit isn't in the text, so it must come from the default. A
    /// colour of six digits gets full alpha.
    /// </summary>
    [Fact]
    public void A_good_sprite_reads_with_its_defaults()
    {
        var s = ReadSprite("""
            // comments and trailing commas are allowed
            { "pic": { "w": 100, "h": 50, "shapes": [ { "type": "rect", "w": 10, "h": 10, "color": "#ff0000" }, ], } }
            """);
        Assert.Equal((100f, 50f, 100f), (s.Width, s.Height, s.PixelsPerUnit));
        Assert.Equal(new Color4(1, 0, 0, 1), Assert.Single(s.Shapes).Color);
    }
}
