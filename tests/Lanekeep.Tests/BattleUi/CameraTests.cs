using System.Numerics;
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.BattleUi;

[Collection(GameStateCollection.Name)]
public class CameraTests
{
    /// <summary>Window pixels per world unit under the battle camera on the default 1920 x 1080 screen.</summary>
    private const float Ppu = 1080 / 10f;

    private static BattleUiWorld Open(float startX = 5)
    {
        var b = BattleUiWorld.Open();
        b.World.MainCamera!.Transform.Position = new Vector3(startX, 0, -10);
        b.Seconds(0.2f); // the throttle is well below zero
        return b;
    }

    private static float CamX(BattleUiWorld b) => b.World.MainCamera!.Transform.Position.X;

    private static void Press(BattleUiWorld b, float px)
    {
        b.World.Input.SetPointer(new Vector2(px, 540), true);
        b.Frames(1);
    }

    private static void HoldAt(BattleUiWorld b, float px, int frames = 1)
    {
        b.World.Input.SetPointer(new Vector2(px, 540), true);
        b.Frames(frames);
    }

    private static void Release(BattleUiWorld b, float px)
    {
        b.World.Input.SetPointer(new Vector2(px, 540), false);
        b.Frames(1);
    }

    [Fact]
    public void Small_movements_add_up_until_they_pass_the_threshold()
    {
        var b = Open();
        Press(b, 960);
        HoldAt(b, 960 - 0.04f * Ppu, 5);
        Assert.Equal(5f, CamX(b));
        HoldAt(b, 960 - 0.06f * Ppu);
        Assert.Equal(5.06f, CamX(b), 3); // dragging left moves the view right, by the whole 0.06
        Release(b, 960 - 0.06f * Ppu);
    }

    [Fact]
    public void A_long_fast_drag_takes_at_most_one_step_every_twentieth_of_a_second()
    {
        var b = Open(0);
        Press(b, 1900);
        int steps = 0;
        float last = CamX(b);
        for (int f = 0; f < 60; f++)
        {
            HoldAt(b, 1900 - (f + 1) * 10);
            if (CamX(b) != last) steps++;
            last = CamX(b);
        }
        Assert.InRange(steps, 15, 20);
        HoldAt(b, 1300, 6);
        Assert.Equal(600 / Ppu, CamX(b), 3); // the steps follow the whole drag
        HoldAt(b, 1300, 30);
        Assert.Equal(600 / Ppu, CamX(b), 3); // and a finger that holds still leaves the view still
    }

    [Theory]
    [InlineData(+1)] // dragging right pins the view at the left limit
    [InlineData(-1)] // dragging left pins it at the right limit
    public void Panning_stops_at_the_limits_and_keeps_the_camera_on_the_middle_line(int direction)
    {
        var b = Open();
        b.World.MainCamera!.Transform.Position = new Vector3(5, 0.7f, -10);
        float px = 960;
        Press(b, px);
        for (int i = 0; i < 40; i++)
        {
            px += direction * 40;
            HoldAt(b, px, 4);
        }
        float pinned = direction > 0 ? b.Camera.xMin : b.Camera.xMax;
        Assert.Equal(new Vector3(pinned, 0, -10), b.World.MainCamera!.Transform.Position);
    }

    [Fact]
    public void Pressing_and_releasing_without_moving_never_moves_the_camera()
    {
        var b = Open();
        for (int i = 0; i < 5; i++)
        {
            Press(b, 700);
            HoldAt(b, 700, 10);
            Release(b, 700);
        }
        Assert.Equal(5f, CamX(b));
    }

    [Fact]
    public void A_fallen_castle_shakes_the_view_which_returns_to_where_the_shake_began()
    {
        var b = Open(3);
        var cam = b.Camera;
        ControlGames.isShaking = true;
        b.Frames(2);
        Assert.True(cam.isShaking);
        Assert.False(ControlGames.isShaking);
        var seen = new HashSet<float>();
        for (int i = 0; i < 10; i++)
        {
            b.Frames(1);
            var p = b.World.MainCamera!.Transform.Position;
            Assert.InRange(p.X, 3 - cam.shakeMagnitude, 3 + cam.shakeMagnitude);
            Assert.InRange(p.Y, -cam.shakeMagnitude, cam.shakeMagnitude);
            seen.Add(p.X);
        }
        Assert.True(seen.Count > 5);

        // dragging during the shake does nothing
        Press(b, 960);
        HoldAt(b, 400, 5);
        b.Seconds(cam.shakeTime);
        Assert.False(cam.isShaking);
        Assert.Equal(new Vector3(3, 0, -10), b.World.MainCamera!.Transform.Position);
        HoldAt(b, 400, 5);
        Release(b, 400);
        Assert.Equal(3f, CamX(b)); // the press was taken while shaking, so this drag has no start
    }

    [Fact]
    public void A_shake_requested_during_a_shake_starts_after_it()
    {
        var b = Open(2);
        var cam = b.Camera;
        cam.shakeIt();
        b.Frames(3);
        ControlGames.isShaking = true;
        b.Seconds(cam.shakeTime);
        b.Frames(2);
        Assert.False(ControlGames.isShaking);
        Assert.True(cam.isShaking);
        b.Seconds(cam.shakeTime + 0.1f);
        Assert.Equal(new Vector3(2, 0, -10), b.World.MainCamera!.Transform.Position);
    }

    [Fact]
    public void A_held_pan_key_glides_across_the_lane_in_about_two_and_a_half_seconds_within_the_limits()
    {
        var b = Open();
        float lo = b.Camera.xMin, hi = b.Camera.xMax, lane = hi - lo;
        b.World.MainCamera!.Transform.Position = new Vector3(lo, 0, -10);
        b.World.Input.SetKey(Key.D, true);
        float last = CamX(b), fastest = 0, firstStep = -1;
        for (int frame = 0; frame < 150; frame++) // 2.5 s
        {
            b.Frames(1);
            float step = CamX(b) - last;
            if (firstStep < 0) firstStep = step;
            fastest = MathF.Max(fastest, step);
            last = CamX(b);
        }
        Assert.InRange(CamX(b), hi - 0.05f * lane, hi);  // nearly across: the start eases in
        Assert.True(firstStep < fastest / 4, $"the first step {firstStep} should be a fraction of the pace {fastest}");
        Assert.True(fastest <= lane / 2.5f / 60 * 1.001f, $"a step of {fastest} is faster than the lane in 2.5 s");
        b.Seconds(0.5f);
        Assert.Equal(hi, CamX(b));

        // let go, then the other way: it comes to rest, turns, and stops at the left limit
        b.World.Input.SetKey(Key.D, false);
        b.World.Input.SetKey(Key.Left, true);
        b.Seconds(3f);
        Assert.Equal(lo, CamX(b));
    }

    [Fact]
    public void Letting_go_of_a_pan_key_slows_the_view_to_rest_rather_than_stopping_it_dead()
    {
        var b = Open(2);
        b.World.Input.SetKey(Key.D, true);
        b.Seconds(1f);
        b.World.Input.SetKey(Key.D, false);
        float released = CamX(b);
        b.Frames(1);
        float coasting = CamX(b) - released;
        b.Seconds(0.5f);
        float rest = CamX(b);
        b.Seconds(0.5f);
        Assert.True(coasting > 0);
        Assert.InRange(rest - released, coasting, 0.5f);
        Assert.Equal(rest, CamX(b));
    }

    /// <summary>A soldier at x = 2 and an enemy at x = 8 on the lane: the sides meet at 5.</summary>
    private static BattleUiWorld WithFront(float startX)
    {
        var b = Open(startX);
        Lanekeep.Tests.Battle.BattleFixture.Soldier(b.World, 0, 2);
        Lanekeep.Tests.Battle.BattleFixture.Enemy(b.World, 0, 8);
        b.Frames(1); // their first frame gives them their health and speed
        foreach (var u in b.Soldiers().Concat(b.Enemies())) u.GetComponent<ObjectUnit>()!.mSpeed = 0; // the front holds still
        return b;
    }

    [Fact]
    public void Left_alone_the_view_eases_to_where_the_sides_meet_and_a_drag_takes_over_at_once()
    {
        var b = WithFront(-4);
        b.Seconds(ObjectCamera.FOLLOW_DELAY - 0.5f);
        Assert.Equal(-4f, CamX(b)); // not yet: the player may still be looking
        b.Seconds(4f);
        AtFront(b);

        // a drag from the middle to the right: the view goes left, and stays where the drag left it
        Press(b, 960);
        HoldAt(b, 960 + 2 * Ppu, 3);
        Assert.False(b.Camera.IsFollowing);
        Release(b, 960 + 2 * Ppu);
        float left = CamX(b);
        Assert.True(left < b.Camera.FrontX - 1, $"the drag moved the view to {left}");
        b.Seconds(ObjectCamera.FOLLOW_DELAY - 0.5f);
        Assert.Equal(left, CamX(b));
        b.Seconds(4f);
        AtFront(b); // left alone again, it follows again

        // a pan key takes over the same way
        b.World.Input.SetKey(KeyBindings.KeyOf(GameAction.PanLeft), true);
        b.Seconds(0.5f);
        b.World.Input.SetKey(KeyBindings.KeyOf(GameAction.PanLeft), false);
        float panned = CamX(b);
        Assert.True(panned < b.Camera.FrontX - 0.5f, $"the key moved the view to {panned}");
        b.Seconds(1f);
        Assert.InRange(CamX(b), panned - 0.5f, panned); // the key's glide comes to rest; the front does not pull
    }

    private static void AtFront(BattleUiWorld b)
    {
        Assert.False(float.IsNaN(b.Camera.FrontX));
        Assert.InRange(CamX(b) - Math.Clamp(b.Camera.FrontX, b.Camera.xMin, b.Camera.xMax), -0.6f, 0.6f);
    }

    [Fact]
    public void Enemies_alone_bring_the_view_back_to_the_castle_and_soldiers_alone_are_seen_with_the_way_ahead()
    {
        var b = Open(6);
        Lanekeep.Tests.Battle.BattleFixture.Enemy(b.World, 0, 17);
        b.Seconds(ObjectCamera.FOLLOW_DELAY + 4f);
        Assert.Equal(b.Camera.xMin, CamX(b), 1); // the castle the enemy walks to, where the answer comes from

        foreach (var e in b.Enemies()) b.World.Destroy(e);
        var soldier = Lanekeep.Tests.Battle.BattleFixture.Soldier(b.World, 0, 2);
        b.Frames(1);
        soldier.mSpeed = 0;
        b.Seconds(4f);
        Assert.True(CamX(b) > 3f, $"the view at {CamX(b)} should look ahead of the soldier at 2");
    }

    [Fact]
    public void With_following_switched_off_the_view_stays_where_it_was_left()
    {
        var b = WithFront(-4);
        ControlSettings.CameraFollowsFront = false;
        b.Seconds(ObjectCamera.FOLLOW_DELAY + 3f);
        Assert.Equal(-4f, CamX(b));
    }

    [Theory]
    [InlineData(new float[] { 1, 3 }, new float[] { 9, 12 }, 6f)] // the foremost of each side, halfway
    [InlineData(new float[] { 1, 3 }, new float[0], 3f)]          // only soldiers: the foremost
    [InlineData(new float[0], new float[] { 9, 12 }, 9f)]         // only enemies: the foremost
    public void The_front_lies_between_the_foremost_of_each_side(float[] soldiers, float[] enemies, float front)
    {
        var b = Open();
        Assert.True(float.IsNaN(ObjectCamera.FindFront(b.World)));
        foreach (var x in soldiers) Lanekeep.Tests.Battle.BattleFixture.Soldier(b.World, 0, x);
        foreach (var x in enemies) Lanekeep.Tests.Battle.BattleFixture.Enemy(b.World, 0, x);
        b.Frames(1);
        Assert.Equal(front, ObjectCamera.FindFront(b.World), 0.1f); // a frame of walking off
    }
}

[Collection(GameStateCollection.Name)]
public class BackgroundTests
{
    [Fact]
    public void A_ten_by_five_picture_under_an_orthographic_size_of_five_on_a_wide_screen_is_stretched_to_the_view()
    {
        var world = TestWorld.Game();
        world.Screen.Width = 1920;
        world.Screen.Height = 1080;
        var cam = world.CreateObject("cam");
        cam.AddComponent(new Camera { OrthographicSize = 5 });
        var bg = world.CreateObject("bg");
        bg.AddComponent(new SpriteRenderer { Sprite = new Sprite("test/bg", 1000, 500, Array.Empty<Shape>()) });
        bg.AddComponent(new ObjectBG());
        TestWorld.Host(world).RunFrame();
        Assert.Equal(16f / 9f, bg.Transform.LocalScale.X, 4);
        Assert.Equal(2f, bg.Transform.LocalScale.Y, 4);
        Assert.Equal(1f, bg.Transform.LocalScale.Z);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1280)]
    public void The_battle_backdrop_covers_the_view_on_any_window_shape_even_after_a_resize(int w, int h)
    {
        var b = BattleUiWorld.Open();
        b.World.Screen.Width = w;
        b.World.Screen.Height = h;
        b.Frames(1);
        var bg = b.World.Objects.First(o => o.GetComponent<ObjectBG>() != null).GetComponent<SpriteRenderer>()!;
        var cam = b.World.MainCamera!;
        float viewH = 2 * cam.OrthographicSize, viewW = viewH * w / h;
        var bounds = bg.WorldBounds();
        Assert.Equal(viewW, bounds.Width, 3);
        Assert.Equal(viewH, bounds.Height, 3);
        // it hangs under the camera, so it covers the view wherever the camera pans
        b.Camera.PanBy(7f);
        b.Frames(1);
        var p = cam.Transform.Position;
        Assert.Equal(p.X, bg.WorldBounds().Center.X, 3);
        Assert.Equal(p.Y, bg.WorldBounds().Center.Y, 3);
    }
}
