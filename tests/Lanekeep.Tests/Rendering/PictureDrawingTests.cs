/*
 * Draws a running battle through SceneRenderer onto counting surfaces, to check that pictures held
 * as textures save triangles without losing texts, and that they are repainted and released when
 * the window size changes.
 */
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.Rendering;

[Collection(GameStateCollection.Name)]
public class PictureDrawingTests
{
    /// <summary>
    /// Prepare comes before the scene loads, and thirty frames then run so that the battle is under
    /// way when it is drawn.
    /// </summary>
    private static World Battle()
    {
        var world = TestWorld.Game();
        BattleLaunch.Prepare(0, 1);
        world.Scenes.LoadNow("SceneGames");
        var host = TestWorld.Host(world);
        host.RunFrames(30);
        return world;
    }

    [Fact]
    public void A_battle_drawn_from_textures_shows_the_same_texts_with_a_fraction_of_the_triangles()
    {
        var world = Battle();
        var shapes = new CountingSurface(1280, 720);
        // The surfaces differ only in the texture limit, and each gets its own renderer, so the
        // counts compare the two ways of drawing the same world.
        var textured = new CountingSurface(1280, 720, maxTextureSize: 4096);
        new SceneRenderer().Render(world, shapes);
        new SceneRenderer().Render(world, textured);
        Assert.Equal(shapes.Texts, textured.Texts);
        Assert.True(textured.Quads > 20, $"{textured.Quads} quads");
        // With 100 textured triangles, the shapes must need more than 1000.
        Assert.True(textured.Triangles * 10 < shapes.Triangles, $"{textured.Triangles} triangles left of {shapes.Triangles}");
    }

    [Fact]
    public void Pictures_are_painted_once_per_window_size_and_the_old_textures_go()
    {
        var world = Battle();
        var surface = new CountingSurface(1280, 720, maxTextureSize: 4096);
        var renderer = new SceneRenderer();
        renderer.Render(world, surface);
        int painted = renderer.PicturesPainted, textures = surface.TexturesAlive;
        Assert.True(painted > 0);
        for (int i = 0; i < 5; i++) renderer.Render(world, surface);
        // PicturesPainted is a running total, so an unchanged value means the five extra draws
        // painted nothing.
        Assert.Equal(painted, renderer.PicturesPainted);

        surface.Width = 1920; surface.Height = 1080;
        renderer.Render(world, surface);
        // The total may fall two short of double: after 30 pictures at first, at least 58 are
        // expected.
        Assert.True(renderer.PicturesPainted >= 2 * painted - 2, "the new size paints the pictures again");
        // back at the first size, the same textures as at first: those of the other size went
        surface.Width = 1280; surface.Height = 720;
        renderer.Render(world, surface);
        Assert.Equal(textures, surface.TexturesAlive);
    }
}
