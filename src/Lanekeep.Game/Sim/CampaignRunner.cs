using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>The campaign played headless by the autoplayer.</summary>
public static class CampaignRunner
{
    public static int Run(World world, int seed, float? maxSeconds, TextWriter output)
    {
        output.WriteLine("{\"error\":\"the headless campaign is not available in this build yet\"}");
        return 3;
    }
}
