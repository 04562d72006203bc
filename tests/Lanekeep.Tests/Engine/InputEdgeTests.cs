using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Tests.Engine;

/// <summary>What a backend reports between two frames reaches exactly one simulation step, whole.</summary>
[RunsInParallel]
public class InputEdgeTests
{
    private static readonly Vector2 Centre = new(960, 540);

    private static (World World, HeadlessHost Host, Func<int> Clicks) OneButton()
    {
        var world = TestWorld.Engine();
        var canvas = UiFactory.Canvas(world, "canvas");
        int clicks = 0;
        UiFactory.Button(canvas.Transform, "b", Vector2.Zero, new Vector2(200, 200), () => clicks++);
        var host = TestWorld.Host(world);
        host.RunFrame();
        return (world, host, () => clicks);
    }

    // down now, pressed since the last frame, released since the last frame, as a backend reports them
    public static TheoryData<string, bool, bool, bool, int> QuickClicks => new()
    {
        // raylib's report of a press and release inside one event poll: released, never seen down
        { "released edge only", false, false, true, 1 },
        { "both edges, button up again", false, true, true, 1 },
        { "press only, still down", true, true, false, 0 },
        { "nothing happened", false, false, false, 0 },
    };

    [Theory]
    [MemberData(nameof(QuickClicks))]
    public void A_press_and_release_between_two_frames_is_one_click(string what, bool down, bool pressed, bool released, int expected)
    {
        var (world, host, clicks) = OneButton();
        world.Input.FeedPointer(Centre, down, pressed, released);
        host.RunFrame();
        host.RunFrame();
        Assert.True(expected == clicks(), what);
    }

    [Fact]
    public void The_release_of_one_click_and_the_press_of_the_next_in_one_frame_make_two_clicks()
    {
        var (world, host, clicks) = OneButton();
        world.Input.FeedPointer(Centre, true, true, false);
        host.RunFrame();
        world.Input.FeedPointer(Centre, true, true, true); // released, pressed again, still down
        host.RunFrame();
        world.Input.FeedPointer(Centre, false, false, true);
        host.RunFrame();
        Assert.Equal(2, clicks());
    }

    [Fact]
    public void An_edge_fed_before_a_frame_without_a_step_waits_for_the_next_step_and_only_one_step_sees_it()
    {
        var (world, host, clicks) = OneButton();
        int keySeen = 0;
        var watcher = world.CreateObject("watcher").AddComponent(new KeyWatcher(Key.E, () => keySeen++));
        host.RunFrame();

        world.Input.FeedPointer(Centre, false, false, true);
        world.Input.PressKey(Key.E);
        // a drawn frame with no simulation step: the next frame's feed adds to what waits
        world.Input.FeedPointer(Centre, false, false, false);
        world.Input.SetKey(Key.E, false);
        host.RunFrame();
        Assert.Equal((1, 1), (clicks(), keySeen));

        // one drawn frame run as three steps: the first sees the edges, the others do not
        world.Input.PressKey(Key.E);
        world.Input.FeedPointer(Centre, false, false, true);
        int before = watcher.Updates;
        for (int i = 0; i < 3; i++) host.RunFrame();
        Assert.Equal((2, 2), (clicks(), keySeen));
        Assert.Equal(before + 3, watcher.Updates);
    }

    [Fact]
    public void A_key_tapped_within_one_frame_is_pressed_once_and_a_held_key_only_once()
    {
        var world = TestWorld.Engine();
        var host = TestWorld.Host(world);
        int presses = 0;
        world.CreateObject("watcher").AddComponent(new KeyWatcher(Key.D3, () => presses++));
        host.RunFrame();
        // from the key queue, already up again when the frame reads the keys
        world.Input.PressKey(Key.D3);
        world.Input.SetKey(Key.D3, false);
        host.RunFrame();
        Assert.Equal(1, presses);
        // held over several frames, reported by the queue and by its state
        world.Input.PressKey(Key.D3);
        world.Input.SetKey(Key.D3, true);
        host.RunFrame();
        world.Input.SetKey(Key.D3, true);
        host.RunFrame();
        Assert.True(world.Input.KeyHeld(Key.D3));
        Assert.Equal(2, presses);
    }

    [Fact]
    public void A_host_that_takes_a_key_leaves_no_press_for_the_game()
    {
        var world = TestWorld.Engine();
        world.Input.SetKey(Key.F11, true);
        Assert.True(world.Input.TakeKeyPressed(Key.F11));
        Assert.False(world.Input.TakeKeyPressed(Key.F11));
        Assert.False(world.Input.KeyPressed(Key.F11));
        Assert.True(world.Input.KeyHeld(Key.F11));
    }

    private sealed class KeyWatcher : Component, IUpdatable
    {
        private readonly Key _key;
        private readonly Action _onPress;

        public KeyWatcher(Key key, Action onPress)
        {
            _key = key;
            _onPress = onPress;
        }

        public int Updates { get; private set; }

        public void Update()
        {
            Updates++;
            if (World.Input.KeyPressed(_key)) _onPress();
        }
    }
}
