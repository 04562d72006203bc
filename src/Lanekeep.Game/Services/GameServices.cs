using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>The game's services of a world, given to it by <see cref="GameHost.Attach"/>.</summary>
public static class GameServices
{
    extension(World world)
    {
        /// <summary>The simulated ad network of this world.</summary>
        public AdNetwork Ads => world.GetService<AdNetwork>();
    }
}
