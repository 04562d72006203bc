namespace Lanekeep.Game;

/// <summary>
/// The one registry of class-wide state: <see cref="ResetAll"/> returns every class-wide field of the game to its
/// launch value, class by class, in this list. A class that gains a class-wide field adds its reset here
/// (tests/Lanekeep.Tests/Services/ClassWideStateTests.cs fails until it does).
/// </summary>
public static class GameState
{
    public static void ResetAll()
    {
        // saved progress in memory, the game's status and skill
        ControlData.ResetState();
        ControlRecords.Reset();
        ControlAchievements.Reset();
        ControlDifficulty.Reset();
        // the battle
        ControlObject.Reset();
        BattleState.Reset();
        BattleSpeed.Reset();
        BattleAutoplay.Reset();
        BattleReplay.Reset();
        // services
        ControlAudio.Reset();
        ControlAds.Reset();
        KeyBindings.Reset();
        // the menus' choices handed from screen to screen
        MapsHeader.inTab = ControlMaps.TAB_MAPS;
        SceneMaps.Reset();
        MapsOrder.Reset();
        SceneBestiary.Reset();
        AchievementToast.Reset();
        SceneEnd.Reset();
        SceneDifficulty.Reset();
        SceneGallery.Page = -1;
    }
}
