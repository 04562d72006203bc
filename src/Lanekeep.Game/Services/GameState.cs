namespace Lanekeep.Game;

/// <summary>One reset that returns every class-wide field of the game to its launch value.</summary>
public static class GameState
{
    private static readonly List<Action> Resets = new();

    /// <summary>Classes with class-wide state add their reset here (from their static constructor or registration).</summary>
    public static void OnReset(Action reset)
    {
        if (!Resets.Contains(reset)) Resets.Add(reset);
    }

    public static void ResetAll()
    {
        ControlData.ResetState();
        ControlObject.Reset();
        ControlAudio.Reset();
        ControlAds.Reset();
        MapsHeader.inTab = ControlMaps.TAB_MAPS;
        SceneMaps.inC = 0;
        SceneGallery.page = -1;
        foreach (var r in Resets) r();
    }
}
