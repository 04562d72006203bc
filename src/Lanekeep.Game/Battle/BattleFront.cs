using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// Where the fight on the ground stands, looked at four times a second of play in every battle: the meeting point of
/// the two front lines, halfway between the foremost soldier and the foremost enemy on the ground, while both sides
/// have someone there. The runners report its median, the share of those looks that found it in the middle half of
/// the lane, and the share of the battle in which both lines stood.
/// </summary>
public static class BattleFront
{
    /// <summary>Frames between two looks (a quarter of a second at the fixed step).</summary>
    public const int LOOK_EVERY = 15;

    /// <summary>The lane runs from the player's castle to the enemy's.</summary>
    public const float LANE_FROM = ObjectEnemies.CASTLE_PLAYER_X, LANE_TO = ObjectPlayer.CASTLE_ENEMY_X;

    /// <summary>The middle half of the lane: a quarter of it left on either side.</summary>
    public const float MIDDLE_FROM = LANE_FROM + (LANE_TO - LANE_FROM) / 4, MIDDLE_TO = LANE_TO - (LANE_TO - LANE_FROM) / 4;

    private static readonly List<float> Looks = new();
    private static int _frames, _looks;

    /// <summary>The meeting point now, on the lane, or null while one side has nobody on the ground.</summary>
    public static float? MeetingX(World world)
    {
        float soldier = float.MinValue, enemy = float.MaxValue;
        foreach (var go in world.FindAllWithTag(ControlTag.TAG_PLAYER))
            if (go.GetComponent<ObjectPlayer>() is { mBlood: >= 1, mTypeMove: Constants.MOVE_LAND })
                soldier = MathF.Max(soldier, go.Transform.Position.X);
        foreach (var go in world.FindAllWithTag(ControlTag.TAG_ENEMIES))
            if (go.GetComponent<ObjectEnemies>() is { mBlood: >= 1, mTypeMove: Constants.MOVE_LAND })
                enemy = MathF.Min(enemy, go.Transform.Position.X);
        if (soldier == float.MinValue || enemy == float.MaxValue) return null;
        return Math.Clamp((soldier + enemy) / 2, LANE_FROM, LANE_TO);
    }

    /// <summary>Called once per step of the battle (by its replay clock, which runs first); looks every <see cref="LOOK_EVERY"/> steps of play.</summary>
    public static void Step(World world)
    {
        // a paused battle stands still: its time is not battle time
        if (ControlData.inStatus != Constants.GAMES_PLAY || world.Time.DeltaTime <= 0) return;
        if (_frames++ % LOOK_EVERY != 0) return;
        _looks++;
        if (MeetingX(world) is { } x) Looks.Add(x);
    }

    /// <summary>The median meeting point of the looks so far, or null when there were none.</summary>
    public static float? Median()
    {
        if (Looks.Count == 0) return null;
        var sorted = Looks.Order().ToList();
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    /// <summary>Share of the looks that found the meeting point in the middle half of the lane (0 when there were none).</summary>
    public static float MiddleShare() =>
        Looks.Count == 0 ? 0 : Looks.Count(x => x >= MIDDLE_FROM && x <= MIDDLE_TO) / (float)Looks.Count;

    /// <summary>Share of the looks at which both front lines stood on the ground (0 when there were none).</summary>
    public static float MeetingShare() => _looks == 0 ? 0 : Looks.Count / (float)_looks;

    public static void Reset()
    {
        Looks.Clear();
        _frames = 0;
        _looks = 0;
    }
}
