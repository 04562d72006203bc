/*
 * Checks the three texts HeroInfo builds for a hero type (role, numbers, next level) against exact
 * strings. The rows take in walkers and fliers, and attackers as well as a healer, so both
 * wordings of each are met.
 */
using Lanekeep.Game;

namespace Lanekeep.Tests.Data;

/// <summary>What a hero's card says of him comes from the kinds' numbers.</summary>
[Collection(GameStateCollection.Name)]
public class HeroInfoTests
{
    [Theory]
    // type, role, numbers, next level
    [InlineData(0, "fights up close", "reach 2   attacks every 0.9 s   walks", "next level: health +15, damage +2")]
    [InlineData(2, "shoots from afar", "reach 5   attacks every 0.9 s   walks", "next level: health +10, damage +2")]
    [InlineData(3, "heals the wounded", "reach 6   heals every 3 s   walks", "next level: health +5, healing +2")]
    [InlineData(6, "shoots fliers", "reach 4   attacks every 0.9 s   flies", "next level: health +10, damage +2")]
    [InlineData(8, "flies over, bombs the ground", "reach 2   attacks every 1.6 s   flies", "next level: health +15, damage +3")]
    [InlineData(10, "holds the line, hits no one", "reach 2   attacks every 0.8 s   walks", "next level: health +50")]
    public void A_heroes_role_reach_pace_and_next_level_read_from_his_kind(int type, string role, string numbers, string next)
    {
        // The world comes first: the kinds that HeroInfo reads are loaded when the game is
        // attached to it.
        TestWorld.Game();
        Assert.Equal(role, HeroInfo.Role(type));
        Assert.Equal(numbers, HeroInfo.Numbers(type));
        Assert.Equal(next, HeroInfo.NextLevel(type));
    }
}
