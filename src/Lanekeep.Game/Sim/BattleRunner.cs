using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>A whole battle run headless, reported as one JSON line.</summary>
public static class BattleRunner
{
    public static int Run(World world, int package, int level, int seed, float? maxSeconds, bool autoplay, TextWriter output)
    {
        output.WriteLine("{\"error\":\"headless battles are not available in this build yet\"}");
        return 3;
    }
}
