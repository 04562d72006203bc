namespace Lanekeep.Game;

public static partial class ControlData
{
    /// <summary>Saved progress key of a coach hint the player has seen ("coach_" + its id, 1 once seen).</summary>
    public const string TEXT_COACH = "coach_";

    public static bool IsCoachSeen(string id) => Prefs.GetInt(CoachKey(id), 0) == 1;

    // the keys of the hints, made once: the coach asks after them every frame
    private static readonly string[] CoachKeys = Array.ConvertAll(BattleCoach.HintIds, id => TEXT_COACH + id);

    private static string CoachKey(string id)
    {
        int i = Array.IndexOf(BattleCoach.HintIds, id);
        return i >= 0 ? CoachKeys[i] : TEXT_COACH + id;
    }

    /// <summary>A hint is seen once: it is stored the first time it shows and never shows again.</summary>
    public static void SetCoachSeen(string id)
    {
        if (IsCoachSeen(id)) return;
        Write(CoachKey(id), 1);
    }

    /// <summary>Every hint shows again (the settings' SHOW HINTS AGAIN).</summary>
    public static void ForgetCoach()
    {
        bool any = false;
        foreach (var id in BattleCoach.HintIds)
            if (Prefs.GetInt(TEXT_COACH + id, 0) != 0)
            {
                Prefs.SetInt(TEXT_COACH + id, 0);
                any = true;
            }
        if (any) Prefs.Save();
    }
}
