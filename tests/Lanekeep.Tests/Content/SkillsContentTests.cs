/*
 * Checks the skills file in two ways: the shipped entries must give the expected names, times and
 * values, and a damaged copy must be refused. Each damaged case copies the content folder, changes
 * one key of one entry and loads the copy. Skills keeps what it has loaded in static state, so a
 * refused load must leave the earlier list in place.
 */
using System.Text.Json.Nodes;
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.Content;

/// <summary>content/skills.json is read through the checked reader: a damaged entry is refused naming the file and the key.</summary>
public sealed class SkillsContentTests
{
    [Fact]
    public void The_shipped_skills_are_the_four_the_battle_casts()
    {
        Skills.Load(TestWorld.Engine().Resources);
        Assert.Equal(new[] { "Tornado", "Mighty Sword", "Energy shield", "Massive Missile" }, Skills.All.Select(k => k.Name));
        Assert.Equal((15f, 4f, 0.3f), (Skills.Of(Skills.SWORD).Duration, Skills.Of(Skills.MISSILES).Duration, Skills.Of(Skills.MISSILES).Interval));
        // Level-one values are rounded to four decimals to keep float noise out of the comparison.
        Assert.Equal(new[] { 105f, 1.22f, 16f, 208f }, Skills.All.Select(k => MathF.Round(k.ValueAt(1), 4)));
        Assert.Equal(new[] { 500f, 100f, 30f, 500f }, ControlData.arrSkillLvMax);
    }

    /// <summary>
    /// A null value removes the key; any other is parsed as JSON, so a text needs its own quotes.
    /// "duration" is refused on the first skill but required on the second.
    /// </summary>
    [Theory]
    [InlineData(0, "duration", "3", "skills[0]", "has no \"duration\"")]
    [InlineData(1, "duration", null, "skills[1]", "needs a \"duration\"")]
    [InlineData(3, "interval", null, "skills[3]", "needs the salvo's \"interval\"")]
    [InlineData(2, "icon", "\"img/no_such_icon\"", "skills[2].icon", "names sprite 'img/no_such_icon'")]
    [InlineData(1, "cooldown", "0", "skills[1].cooldown", "must lie in")]
    [InlineData(0, "power", "7", "skills[0]", "power")]
    public void A_damaged_entry_is_refused_naming_the_file_and_the_key(int skill, string key, string? value, string where, string says)
    {
        var root = TestWorld.ContentCopy();
        var file = Path.Combine(root, Skills.File);
        // The parser rejects comments unless told to skip them, so the rewritten copy has none.
        var json = JsonNode.Parse(File.ReadAllText(file), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        var entry = json["skills"]![skill]!.AsObject();
        if (value is null) entry.Remove(key);
        else entry[key] = JsonNode.Parse(value);
        File.WriteAllText(file, json.ToJsonString());

        var e = Assert.Throws<ContentException>(() => Skills.Load(new Resources(root, new Log())));
        Assert.StartsWith("skills.json: \"" + where, e.Message);
        Assert.Contains(says, e.Message);
        Assert.Equal("Tornado", Skills.Of(Skills.STORM).Name); // the skills read before stay
    }
}
