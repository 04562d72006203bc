using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>The values of the battle interface's scene objects, read from content/scenes/battle_hud.json.</summary>
public sealed record BattleHudValues(
    float OrthographicSize, float XMin, float XMax, float ShakeMagnitude, float ShakeTime,
    float SkillCooldown, Vector2 GroundCentre, int GroundSortingOrder, int BackgroundSortingOrder, float KeyPanSpeed)
{
    public const string File = "scenes/battle_hud.json";

    public static BattleHudValues Load(World world)
    {
        var f = DataFile.Load(world, File);
        var cam = f.Section("camera");
        var ground = f.Section("ground");
        float xMin = cam.Float("xMin"), xMax = cam.Float("xMax");
        if (xMax < xMin) throw new FormatException($"{File}: \"camera\".\"xMax\" ({xMax}) is below \"xMin\" ({xMin})");
        return new BattleHudValues(
            cam.Positive("orthographicSize"), xMin, xMax, cam.Float("shakeMagnitude"), cam.Positive("shakeTime"),
            f.Positive("skillCooldown"),
            new Vector2(ground.Float("x"), ground.Float("y")), ground.Int("sortingOrder"),
            f.Int("backgroundSortingOrder"), f.Positive("keyPanSpeed"));
    }
}
