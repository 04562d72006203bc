using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>The player's side of the battle scene: camera, background, energy, deploy buttons, skill button, pause.</summary>
public static class BattleHud
{
    public static void Build(World world)
    {
        var cam = world.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent(new Camera { OrthographicSize = 5 });
    }
}
