/*
 * Tests the recorder that stands between the renderer and the real surface. A frame starts with
 * Begin, is recorded by the same drawing calls a surface takes, and is then compared with the
 * frame last replayed through Changed and ChangedRegions. Replay draws the record, in whole or
 * only within given parts, and makes it the one that later frames are compared with. The order
 * therefore matters: a caller asks what changed before it replays. CountingSurface counts what
 * reaches it and so stands for the window.
 */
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
        if (change == "insert") r.FillRect(new RectF(800, 500, 40, 40), Red);
        if (change != "gone") r.DrawQuad(texture, new RectF(0, 0, 8, 8), new(600, 300), new(640, 300), new(640, 340), new(600, 340), Color4.White);
        if (change == "paint") r.UpdateTexture(texture, 0, 0, 1, 1, new byte[4]);
    }

    /// <summary>
    /// The expected parts are made of squares with sides of 32 pixels. The box from 100 to 150
    /// across and 100 to 140 down falls into 96 to 160 both ways. A shape reaches slightly past its
    /// own edge, which is why the one ending at 640 takes in the next square too, up to 672. A
    /// result of false means the change cannot be confined and the whole frame has to be drawn.
    /// </summary>
    [Theory]
    [InlineData("", true, "")]
    [InlineData("move", true, "96,96,64,64 288,96,96,64")] // the old place and the new one, in whole squares
    [InlineData("colour", true, "96,96,64,64")]
    [InlineData("text", true, "text")]
    [InlineData("insert", true, "768,480,96,64")] // something new among the rest: only its place
    [InlineData("clear", false, "")] // everything changed
    [InlineData("clip", false, "")] // the order of drawing changed
    [InlineData("gone", true, "576,288,96,64")] // where it was
    [InlineData("paint", false, "")] // a picture painted into a texture may show anywhere
    public void A_frame_is_compared_with_the_last_one_replayed(string change, bool confined, string expected)
    {
        var surface = new CountingSurface(1280, 720, maxTextureSize: 4096);
        var recorder = new FrameRecorder(surface);
        int texture = surface.CreateTexture(8, 8, smooth: false);
        recorder.Begin();
        Frame(recorder, texture, "");
        Assert.True(recorder.Changed, "the first frame is always new");
        // Replaying makes this first frame the one to compare with.
        recorder.Replay(surface);

        recorder.Begin();
        Frame(recorder, texture, change);
        Assert.Equal(change != "", recorder.Changed);
        var regions = new List<RectF>();
        // An unchanged frame also answers true, with an empty list: there is nothing to draw.
        Assert.Equal(confined, recorder.ChangedRegions(regions));
        if (expected == "text")
        {
            // "Level 2" at (500, 50), 20 high: one band of squares round it
            var r = Assert.Single(regions);
            // The width of the words depends on the font, so no exact squares are asked for: the
            // part must cover the text with a little margin and yet stay far smaller than the
            // window.
            Assert.True(r.X <= 498 && r.Y <= 48 && r.Right >= 530 && r.Bottom >= 70 && r.Width * r.Height < 200 * 64, $"{r}");
        }
        else Assert.Equal(expected, string.Join(" ", regions.Select(r => $"{r.X},{r.Y},{r.Width},{r.Height}")));
    }

    [Fact]
    public void Changes_all_over_the_window_are_joined_into_a_few_parts_that_do_not_overlap_and_cover_them_all()
    {
        var surface = new CountingSurface(1280, 720);
        var recorder = new FrameRecorder(surface);
        // The fixed seed gives the same boxes on each run of the same runtime.
        var random = new Random(3);
        // The upper bounds of Next are exclusive, so a box ends at 1269 by 709 at most and stays
        // inside the window even when moved by 6.
        var boxes = Enumerable.Range(0, 60).Select(_ => new RectF(random.Next(0, 1240), random.Next(0, 680), 30, 30)).ToArray();
        void Draw(float dx)
        {
            recorder.Begin();
            recorder.Clear(Color4.Black);
            foreach (var b in boxes) recorder.FillRect(new RectF(b.X + dx, b.Y, b.Width, b.Height), Red);
        }
        Draw(0);
        recorder.Replay(surface);
        Draw(6); // every box moved a little
        var regions = new List<RectF>();
        Assert.True(recorder.ChangedRegions(regions));
        Assert.InRange(regions.Count, 1, FrameRecorder.MaxRegions);
        // Compares each pair once. Parts that share an edge have an intersection of no width or
        // height, which is allowed; a real overlap would be drawn twice.
        for (int i = 0; i < regions.Count; i++)
            for (int j = i + 1; j < regions.Count; j++)
                Assert.True(regions[i].Intersect(regions[j]) is { Width: <= 0 } or { Height: <= 0 }, $"{regions[i]} overlaps {regions[j]}");
        // The top left of the old place and the bottom right of the new one are the far corners of
        // what a moved box touches, 36 by 30 pixels in all.
        foreach (var b in boxes)
            foreach (var corner in new[] { new Vector2(b.X, b.Y), new Vector2(b.Right + 6, b.Bottom) })
            {
                var p = Vector2.Clamp(corner, Vector2.Zero, new Vector2(1279, 719));
                Assert.True(regions.Any(r => r.Contains(p)), $"{p} of a moved box is in no part");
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
        // Recorded but not replayed, so the window still shows the first frame. If this one became
        // the measure, the equal third frame would pass as unchanged and the move would never be
        // drawn.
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
        // The scene drawn straight onto a surface is the yardstick for the replay.
        var direct = new CountingSurface(1280, 720, maxTextureSize: 4096);
        new SceneRenderer().Render(world, direct);

        var target = new CountingSurface(1280, 720, maxTextureSize: 4096);
        var recorder = new FrameRecorder(target);
        recorder.Begin();
        new SceneRenderer().Render(world, recorder);
        // Clears the counts, so those compared below come from the replay alone.
        target.Reset();
        recorder.Replay(target);
        Assert.Equal((direct.Quads, direct.Triangles), (target.Quads, target.Triangles));
        Assert.Equal(direct.Texts, target.Texts);

        target.Reset();
        // Two small squares in opposite corners: something must be drawn for them, but at most a
        // quarter of the frame's quads, which shows that shapes lying elsewhere are skipped.
        recorder.Replay(target, new[] { new RectF(0, 0, 64, 64), new RectF(1216, 656, 64, 64) });
        Assert.InRange(target.Quads, 2, direct.Quads / 4);
    }

    [Fact]
    public void Hover_and_the_pads_focus_change_the_frame_and_a_still_menu_does_not()
    {
        var world = TestWorld.Game();
        world.Scenes.LoadNow("SceneMaps");
        var host = TestWorld.Host(world);
        // Gives the map time to come to rest, since anything still moving would count as a change.
        host.RunFrames(30);
        var surface = new CountingSurface(1280, 720, maxTextureSize: 4096);
        var recorder = new FrameRecorder(surface);
        var renderer = new SceneRenderer();
        // Plays one frame as a window would. Changed is read before Replay, because replaying
        // makes this frame the measure and the answer would be lost.
        bool Next()
        {
            host.RunFrame();
            recorder.Begin();
            renderer.Render(world, recorder);
            bool changed = recorder.Changed;
            recorder.Replay(surface);
            return changed;
        }
        // The first frame is new in any case, so two are passed over before stillness is tested.
        Next();
        Next();
        Assert.False(Next(), "the map standing still");

        var button = world.Ui.FocusableButtons().First();
        world.Input.SetPointer(world.Ui.ScreenCenter(button.GameObject.GetComponent<UiElement>()!), false);
        Assert.True(Next(), "the pointer moved over a button");
        Assert.Equal(button, world.Ui.Hovered);
        // Hovering changes the frame once; with the pointer resting on the button the picture
        // stays the same.
        Assert.False(Next());

        world.Input.Pad.SetConnected(true);
        world.Input.Pad.SetButton(PadButton.DpadRight, true);
        // The button is down for this frame only. The focus it brought must still show in the
        // frame that Next records after the release.
        host.RunFrame();
        world.Input.Pad.SetButton(PadButton.DpadRight, false);
        Assert.True(Next(), "the pad's focus showed or moved");
    }
}
