/*
 * Shows a modal overlay over a running game and checks that battle time, real-time services and
 * the button underneath all stand still until it closes. Card adds up the real time it is given,
 * counts pointer releases and closes itself on the second, while Meter adds up what the world
 * hands to a service.
 */
using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Tests.Engine;

[RunsInParallel]
public class ModalOverlayTests
{
    private sealed class Card : IModalOverlay
    {
        public float Seen;
        public int Clicks;

        public void Update(World world, float realDelta)
        {
            Seen += realDelta;
            if (world.Input.PointerReleased) Clicks++;
            if (Clicks == 2) world.CloseOverlay(this);
        }

        public void Draw(IDrawSurface surface) => surface.DrawText("card", Vector2.Zero, 10, Color4.White);
    }

    private sealed class Meter : IRealTimeService
    {
        public float Total;
        public void Advance(float realDelta) => Total += realDelta;
    }

    [Fact]
    public void While_an_overlay_is_shown_the_game_waits_on_real_time_and_its_clicks_reach_only_the_overlay()
    {
        var world = TestWorld.Engine();
        var meter = new Meter();
        world.AddService(meter);
        int pressed = 0;
        var canvas = UiFactory.Canvas(world, "canvas");
        // The button covers the point clicked later, so a click that got past the overlay would be
        // counted.
        UiFactory.Button(canvas.Transform, "under", Vector2.Zero, new Vector2(400, 400), () => pressed++);
        var surface = new CountingSurface();
        var host = new HeadlessHost(world) { Surface = surface };
        host.RunFrames(3);
        double before = world.Time.Time;

        var card = new Card();
        world.ShowOverlay(card);
        host.Speed = 3; // a faster battle: the overlay still counts real time
        for (int i = 0; i < 2; i++)
        {
            world.Input.SetPointer(new Vector2(960, 540), true);
            host.RunFrame();
            Assert.Equal("card", surface.Texts[^1]); // drawn over everything
            world.Input.SetPointer(new Vector2(960, 540), false);
            host.RunFrame();
        }

        Assert.Null(world.Overlay);
        Assert.Equal(0, pressed);
        Assert.Equal(before, world.Time.Time);
        // Two presses and two releases take four frames, each a third of a step of real time at
        // speed 3.
        Assert.Equal(4 * FrameClock.Step / 3, card.Seen, 5);
        Assert.Equal(3 * FrameClock.Step, meter.Total, 5); // real-time services wait too

        world.Input.SetPointer(new Vector2(960, 540), true);
        host.RunFrame();
        world.Input.SetPointer(new Vector2(960, 540), false);
        host.RunFrame();
        Assert.Equal(1, pressed); // gone: the game takes the input again
        // Three frames before the overlay at normal speed and two after it at speed 3; the four in
        // between add nothing.
        Assert.Equal(3 * FrameClock.Step + 2 * FrameClock.Step / 3, meter.Total, 5);
    }
}
