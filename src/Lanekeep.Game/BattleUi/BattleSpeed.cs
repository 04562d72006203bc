namespace Lanekeep.Game;

/// <summary>
/// Battle speed: 1x, 2x or 3x, carried out by the host as that many simulation steps per drawn frame, each with the
/// normal elapsed time, so every rule and timer behaves as at 1x. Outside a battle the host steps once per frame.
/// Every battle starts at 1x, or at the speed last chosen when the player asked the settings to remember it.
/// </summary>
public static class BattleSpeed
{
    public const int MAX = 3;

    private static int _speed = 1;
    private static bool _inBattle;

    /// <summary>The chosen speed, 1..3.</summary>
    public static int Speed => _speed;

    /// <summary>Whether a battle is being played (from its start to its end).</summary>
    public static bool InBattle => _inBattle;

    /// <summary>Simulation steps per drawn frame: the speed during a battle, 1 elsewhere.</summary>
    public static int StepsPerFrame => _inBattle ? _speed : 1;

    /// <summary>1x, then 2x, then 3x, then 1x again.</summary>
    public static void Cycle()
    {
        _speed = _speed >= MAX ? 1 : _speed + 1;
        BattleReplay.Record(ReplayAction.Speed, _speed);
        ControlSettings.SpeedChosen(_speed);
    }

    private static readonly string[] Labels = { "", "1x", "2x", "3x" };

    /// <summary>The label the speed indicator shows; one string per speed, so the per-frame check allocates nothing.</summary>
    public static string Label => Labels[_speed];

    internal static void BattleBegins()
    {
        _speed = ControlSettings.StartSpeed;
        _inBattle = true;
    }

    internal static void BattleEnds()
    {
        _speed = 1;
        _inBattle = false;
    }

    internal static void Reset()
    {
        _speed = 1;
        _inBattle = false;
    }
}
