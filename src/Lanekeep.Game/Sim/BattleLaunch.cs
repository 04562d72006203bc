namespace Lanekeep.Game;

/// <summary>Opening a battle or a screen straight from the command line, past the loading screen.</summary>
public static class BattleLaunch
{
    /// <summary>What the loading screen reads: coins, unit stats, skills and the level maximum of package 0.</summary>
    public static void LoadProgress()
    {
        ControlData.getCoins();
        ControlData.mLoadPlayerData();
        ControlData.mLoadSkill();
        ControlData.mLvMax = ControlData.getLevelMax(0);
    }

    /// <summary>Chooses package and level as the level grid would.</summary>
    public static void Prepare(int package, int level)
    {
        LoadProgress();
        ControlData.inP = package;
        ControlData.mLv = level;
        ControlData.mLvMax = ControlData.getLevelMax(package);
    }
}
