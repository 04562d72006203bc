/*
 * Prepares a battle for each of the packages 0 to 2, loads the battle scene in a fresh world and
 * compares the sprites drawn for Background and Ground with the paths Lands names. The set of
 * backdrops and the first ground sprite live across the passes, so the packages are also compared
 * with each other.
 */
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.BattleUi;

[Collection(GameStateCollection.Name)]
public sealed class LandsTests
{
    [Fact]
    public void Each_package_fights_in_its_own_land_on_a_ground_strip_of_the_same_size()
    {
        var backdrops = new HashSet<string>();
        Sprite? firstGround = null;
        for (int p = 0; p < 3; p++)
        {
            var world = TestWorld.Game();
            BattleLaunch.Prepare(p, 1);
            world.Scenes.LoadNow("SceneGames");
            string Drawn(string name) => world.Objects.First(o => o.Name == name).GetComponent<SpriteRenderer>()!.Sprite!.Path;
            Assert.Equal(Lands.Backdrop(p), Drawn("Background"));
            Assert.Equal(Lands.Ground(p), Drawn("Ground"));
            backdrops.Add(Drawn("Background"));
            var ground = world.Resources.LoadSprite(Lands.Ground(p));
            firstGround ??= ground;
            // the lane's line lies at the same height of every strip, so the units stand on each land's road
            Assert.Equal((firstGround.Width, firstGround.Height), (ground.Width, ground.Height));
        }
        // The set drops duplicates, so three entries mean that no two packages share a backdrop.
        Assert.Equal(3, backdrops.Count);
    }
}
