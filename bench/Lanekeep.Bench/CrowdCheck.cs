using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Bench;

/// <summary>Prints what the crowded scenes hold, so the figures can be read against them ("--crowd").</summary>
public static class CrowdCheck
{
    public static void Print()
    {
        foreach (var (name, make) in new (string, Func<World>)[] { ("march", BattleScenes.March), ("fight", () => BattleScenes.Fight(out _)) })
        {
            var world = make();
            long firstId = world.Objects.Max(o => o.Id);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 600; i++) world.Step(BattleScenes.Step);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            long made = world.Objects.Count == 0 ? 0 : world.Objects.Max(o => o.Id) - firstId;
            int units = world.FindAllWithTag(ControlTag.TAG_PLAYER).Count + world.FindAllWithTag(ControlTag.TAG_ENEMIES).Count;
            int bullets = world.Objects.Count(o => o.GetComponent<ObjectBullet>() != null);
            var sw = System.Diagnostics.Stopwatch.StartNew();
            for (int i = 0; i < 600; i++) world.Step(BattleScenes.Step);
            Console.WriteLine($"{name}: {sw.Elapsed.TotalMilliseconds / 600:F3} ms per frame");
            Console.WriteLine($"{name}: {units} units, {bullets} projectiles alive after 600 more frames; {bytes / 600.0:F0} bytes allocated per frame, {made / 600.0:F2} objects made per frame");
        }
    }
}
