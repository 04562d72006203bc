/*
 * Steps the crowded march and fight worlds headless and prints what a frame costs in time,
 * allocated bytes and new objects. Growth keeps one world per scene running through timed rounds,
 * while Print takes a series of measurements from the same running world. Both build a world,
 * finish with it, and only then build the next.
 */
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Bench;

/// <summary>Quick checks beside the benchmarks: what the crowded scenes hold and allocate ("--crowd"), and whether a long battle stays as cheap ("--growth").</summary>
public static class CrowdCheck
{
    /// <summary>The cost of a crowded frame over a long battle ("--growth"): it should stay flat.</summary>
    public static void Growth()
    {
        // The fight needs a lambda because its out parameter stops it from fitting Func<World>
        // directly.
        foreach (var (name, make) in new (string, Func<World>)[] { ("march", BattleScenes.March), ("fight", () => BattleScenes.Fight(out _)) })
        {
            var world = make();
            for (int round = 1; round <= 6; round++)
            {
                var sw = System.Diagnostics.Stopwatch.StartNew();
                // The world carries over between rounds, so anything that piles up shows as rising
                // milliseconds. The printed 50 s a round holds for steps of 1/60 s: 3000 / 60 =
                // 50.
                for (int i = 0; i < 3000; i++) world.Step(BattleScenes.Step);
                Console.WriteLine($"{name}, {round * 50} s of battle: {sw.Elapsed.TotalMilliseconds / 3000:F3} ms per frame, {world.Objects.Count} objects");
            }
        }
    }

    public static void Print()
    {
        foreach (var (name, make) in new (string, Func<World>)[] { ("march", BattleScenes.March), ("fight", () => BattleScenes.Fight(out _)) })
        {
            var world = make();
            // Later ids are compared with this one, which relies on ids rising as objects are
            // made: 1000 before and 1600 after 600 frames prints 1.00 a frame.
            long firstId = world.Objects.Max(o => o.Id);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 600; i++) world.Step(BattleScenes.Step);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            long made = world.Objects.Count == 0 ? 0 : world.Objects.Max(o => o.Id) - firstId;
            int units = world.FindAllWithTag(ControlTag.TAG_PLAYER).Count + world.FindAllWithTag(ControlTag.TAG_ENEMIES).Count;
            int bullets = world.Objects.Count(o => o.GetComponent<ObjectBullet>() != null);
            // Timed in a loop of its own, after the counting queries above have run.
            var sw = System.Diagnostics.Stopwatch.StartNew();
            for (int i = 0; i < 600; i++) world.Step(BattleScenes.Step);
            Console.WriteLine($"{name}: {sw.Elapsed.TotalMilliseconds / 600:F3} ms per frame");
            Console.WriteLine($"{name}: {units} units, {bullets} projectiles alive after 600 more frames; {bytes / 600.0:F0} bytes allocated per frame, {made / 600.0:F2} objects made per frame");
            var renderer = new SceneRenderer();
            var surface = new CountingSurface(1280, 720, maxTextureSize: 4096);
            // Drawn once uncounted, so what the first draw sets up is not charged to the frames.
            renderer.Render(world, surface);
            before = GC.GetAllocatedBytesForCurrentThread();
            // Stepping and drawing are counted together here, then stepping alone below, and the
            // difference is the drawing: 500,000 less 300,000 bytes over 100 frames is 2000 a
            // frame.
            for (int i = 0; i < 100; i++) { world.Step(BattleScenes.Step); surface.Reset(); renderer.Render(world, surface); }
            long drawBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) world.Step(BattleScenes.Step);
            Console.WriteLine($"{name}: drawing allocates about {(drawBytes - (GC.GetAllocatedBytesForCurrentThread() - before)) / 100.0:F0} bytes per frame");
        }
    }
}
