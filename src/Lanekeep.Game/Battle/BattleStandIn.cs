using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// Places soldiers as a deploy button does, for tests, the command line and the stand-in squad of a battle that has
/// no deploy buttons yet: the template of the unit type at the soldiers' entry point on its line, with its type set
/// before its first frame.
/// </summary>
public static class BattleStandIn
{
    /// <summary>
    /// The battle scene adds <see cref="BattleStandInSquad"/>, which deploys the squad on a timer. Off unless a
    /// headless battle without the autoplayer asks for it: a player deploys with the deploy buttons.
    /// </summary>
    public static bool IsSquadActive;

    public static ObjectPlayer bornObjectPlayer(World world, int u)
    {
        ControlObject.loadPrefabsPlayer(u);
        return ObjectPlayer.Create(world, u);
    }
}
