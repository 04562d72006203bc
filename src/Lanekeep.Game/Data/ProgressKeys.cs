namespace Lanekeep.Game;

/// <summary>
/// The keys saved progress may hold. Anything else in progress.json is dropped when it is read, so a file grown by
/// hand or by another program cannot weigh on every start. A new stored value adds its key here.
/// </summary>
public static class ProgressKeys
{
    public const int Packages = 3;

    private static readonly HashSet<string> Known = Build();

    private static HashSet<string> Build()
    {
        var keys = new HashSet<string>(StringComparer.Ordinal)
        {
            Constants.TEXT_COINS, Constants.TEXT_SKILL_USER, Constants.TEXT_COUNT_ADS, ControlAudio.audioText, ControlDifficulty.KEY,
        };
        void Numbered(string prefix, int count)
        {
            for (int i = 0; i < count; i++) keys.Add(prefix + i);
        }
        Numbered(Constants.TEXT_SLOT, Constants.NUM_SLOT);
        Numbered(Constants.TEXT_PLAYER_LEVEL, Constants.NUM_PLAYER);
        Numbered(Constants.TEXT_LEVEL_MAX, Packages);
        Numbered(Constants.TEXT_SKILL_LEVEL, Constants.NUM_SKILL);
        Numbered(ControlData.TEXT_ENEMY_MET, Constants.NUM_ENEMIES);
        keys.UnionWith(ControlRecords.Keys());
        foreach (var a in ControlAchievements.All) keys.Add(ControlAchievements.KEY_PREFIX + a.Id);
        foreach (var id in BattleCoach.HintIds) keys.Add(ControlData.TEXT_COACH + id);
        return keys;
    }

    public static bool IsKnown(string key) => Known.Contains(key);
}
