using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Tests.Rendering;

/// <summary>The record of a frame that lets the window skip a frame that did not change, or draw only what did.</summary>
[Collection(GameStateCollection.Name)]
public class FrameRecorderTests
{
    private static readonly Color4 Red = new(1, 0, 0);

    /// <summary>A small frame: a clear, a rectangle, a text and a quad from a texture; <paramref name="change"/> alters one part.</summary>
    private static void Frame(FrameRecorder r, int texture, string change)
    {
        r.Clear(change == "clear" ? Color4.White : Color4.Black);
        float x = change == "move" ? 300 : 100;
        r.FillRect(new RectF(x, 100, 50, 40), change == "colour" ? Color4.White : Red);
        if (change == "clip") r.SetClip(new RectF(0, 0, 400, 400));
        r.DrawText(change == "text" ? "Level 2" : "Level 1", new Vector2(500, 50), 20, Color4.White);
        if (change == "clip") r.SetClip(null);
        if (change != "gone") r.DrawQuad(texture, new RectF(0, 0, 8, 8), new(600, 300), new(640, 300), new(640, 340), new(600, 340), Color4.White);
        if (change == "paint") r.UpdateTexture(texture, 0, 0, 1, 1, new byte[4]);
    }

    [Theory]
    [InlineData("", false, 0, 0, 0, 0)]
    [InlineData("move", true, 98, 98, 254, 44)] // both the old place and the new one, with a margin
    [InlineData("colour", true, 98, 98, 54, 44)]
    [InlineData("text", true, 498, 48, -1, -1)]
    [InlineData("clear", true, -9, 0, 0, 0)] // everything changed
    [InlineData("clip", true, -9, 0, 0, 0)] // the order of drawing changed
    [InlineData("gone", true, -9, 0, 0, 0)]
    [InlineData("paint", true, -9, 0, 0, 0)] // a picture painted into a texture may show anywhere
    public void A_frame_is_compared_with_the_last_one_replayed(string change, bool changed, int x, int y, int w, int h)
    {
        var surface = new CountingSurface(1280, 720, maxTextureSize: 4096);
        var recorder = new FrameRecorder(surface);
        int texture = surface.CreateTexture(8, 8, smooth: false);
        recorder.Begin();
        Frame(recorder, texture, "");
        Assert.True(recorder.Changed, "the first frame is always new");
        recorder.Replay(surface);

        recorder.Begin();
        Frame(recorder, texture, change);
        Assert.Equal(changed, recorder.Changed);
        var area = recorder.ChangedArea();
        if (x == -9) Assert.Null(area); // not confined to a part
        else
        {
            Assert.NotNull(area);
            var a = area.Value;
            Assert.Equal((x, y), ((int)a.X, (int)a.Y));
            if (w >= 0) Assert.Equal((w, h), ((int)a.Width, (int)a.Height));
            else Assert.True(a.Width > 20 && a.Height >= 20, $"the text's box {a}");
        }
    }

    [Fact]
    public void A_frame_not_replayed_is_not_what_the_next_is_compared_with()
    {
        var surface = new CountingSurface(1280, 720, maxTextureSize: 4096);
        var recorder = new FrameRecorder(surface);
        int texture = surface.CreateTexture(8, 8, smooth: false);
        recorder.Begin();
        Frame(recorder, texture, "");
        recorder.Replay(surface);
        recorder.Begin();
        Frame(recorder, texture, "move"); // left on screen as it was (not drawn)
        recorder.Begin();
        Frame(recorder, texture, "move");
        Assert.True(recorder.Changed, "the window still shows the first frame");
    }

    [Fact]
    public void A_replay_draws_what_was_recorded_and_a_part_only_what_reaches_into_it()
    {
        var world = TestWorld.Game();
        world.Scenes.LoadNow("SceneOrder");
        TestWorld.Host(world).RunFrames(10);
        var direct = new CountingSurface(1280, 720, maxTextureSize: 4096);
        new SceneRenderer().Render(world, direct);

        var target = new CountingSurface(1280, 720, maxTextureSize: 4096);
        var recorder = new FrameRecorder(target);
        recorder.Begin();
        new SceneRenderer().Render(world, recorder);
        target.Reset();
        recorder.Replay(target);
        Assert.Equal((direct.Quads, direct.Triangles), (target.Quads, target.Triangles));
        Assert.Equal(direct.Texts, target.Texts);

        target.Reset();
        recorder.Replay(target, new RectF(0, 0, 64, 64));
        Assert.InRange(target.Quads, 1, direct.Quads / 4);
    }

    [Fact]
    public void Hover_and_the_pads_focus_change_the_frame_and_a_still_menu_does_not()
    {
        var world = TestWorld.Game();
        world.Scenes.LoadNow("SceneMaps");
        var host = TestWorld.Host(world);
        host.RunFrames(30);
        var surface = new CountingSurface(1280, 720, maxTextureSize: 4096);
        var recorder = new FrameRecorder(surface);
        var renderer = new SceneRenderer();
        bool Next()
        {
            host.RunFrame();
            recorder.Begin();
            renderer.Render(world, recorder);
            bool changed = recorder.Changed;
            recorder.Replay(surface);
            return changed;
        }
        Next();
        Next();
        Assert.False(Next(), "the map standing still");

        var button = world.Ui.FocusableButtons().First();
        world.Input.SetPointer(world.Ui.ScreenCenter(button.GameObject.GetComponent<UiElement>()!), false);
        Assert.True(Next(), "the pointer moved over a button");
        Assert.Equal(button, world.Ui.Hovered);
        Assert.False(Next());

        world.Input.Pad.SetConnected(true);
        world.Input.Pad.SetButton(PadButton.DpadRight, true);
        host.RunFrame();
        world.Input.Pad.SetButton(PadButton.DpadRight, false);
        Assert.True(Next(), "the pad's focus showed or moved");
    }
}
