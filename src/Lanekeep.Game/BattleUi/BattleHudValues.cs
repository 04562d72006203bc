/*
 * Reads the battle interface's scene numbers from a content file and checks them before BattleHud
 * builds anything with them. Load checks the pan limits and the lane against each other, then
 * fills an immutable record.
 */
using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>The values of the battle interface's scene objects, read from content/scenes/battle_hud.json.</summary>
public sealed record BattleHudValues(
    float OrthographicSize, float XMin, float XMax, float LaneLeft, float LaneRight, float ShakeMagnitude, float ShakeTime,
    Vector2 GroundCentre, int GroundSortingOrder, int BackgroundSortingOrder, float KeyPanSeconds, float KeyPanEase)
{
    public const string File = "scenes/battle_hud.json";

    public static BattleHudValues Load(World world) => world.Resources.ReadContent(File, f =>
    {
        // A new setting must be named in these key lists as well as read below.
        f.OnlyKeys("camera", "ground", "backgroundSortingOrder", "keyPanSeconds", "keyPanEase");
        var cam = f.Node("camera");
        cam.OnlyKeys("orthographicSize", "xMin", "xMax", "laneLeft", "laneRight", "shakeMagnitude", "shakeTime");
        var ground = f.Node("ground");
        ground.OnlyKeys("x", "y", "sortingOrder");
        float xMin = cam.Float("xMin"), xMax = cam.Float("xMax");
        // Equal limits pass and leave the camera no room to pan.
        if (xMax < xMin) throw cam.Fail("xMax", $"({xMax}) is below \"xMin\" ({xMin})");
        float laneLeft = cam.Float("laneLeft"), laneRight = cam.Float("laneRight");
        // The lane must enclose the pan range, ends included: with limits 0 and 10, a lane from -2
        // to 12 passes and one from 1 to 12 throws.
        if (laneLeft > xMin || laneRight < xMax) throw cam.Fail("laneLeft", $"the lane ({laneLeft} to {laneRight}) must reach past the pan limits");
        // Arguments go by position, so their order must follow the record's. Size and both
        // durations have lower bounds above zero, while shake magnitude and pan ease may be 0.
        return new BattleHudValues(
            cam.Float("orthographicSize", 0.01f, 1000), xMin, xMax, laneLeft, laneRight, cam.Float("shakeMagnitude", 0, 100), cam.Float("shakeTime", 0.001f, 60),
            new Vector2(ground.Float("x"), ground.Float("y")), ground.Int("sortingOrder", -1000, 1000),
            f.Int("backgroundSortingOrder", -1000, 1000), f.Float("keyPanSeconds", 0.05f, 60), f.Float("keyPanEase", 0, 5));
    });
}
