using System.Numerics;
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.BattleUi;

/// <summary>A battle scene opened for tests of the player's interface, with handles on its parts.</summary>
internal sealed class BattleUiWorld
{
    public World World { get; }
    public HeadlessHost Host { get; }

    private BattleUiWorld(World world)
    {
        World = world;
        Host = TestWorld.Host(world);
    }

    /// <summary>A level script under which no enemy ever comes, so the interface can be tried in peace.</summary>
    public const string QuietScript = "F,0,1000,1000,L,1000,1000,";

    /// <summary>
    /// Opens the battle of package 0, level 1 after <paramref name="progress"/> has written saved progress, with the
    /// level script replaced by <paramref name="script"/> (no enemies by default), and runs its first frame: the
    /// start-up has loaded the squad and the skill and the battle runs.
    /// </summary>
    public static BattleUiWorld Open(Action<PreferenceStore>? progress = null, int seed = 1, string script = QuietScript)
    {
        var world = TestWorld.Game(seed);
        progress?.Invoke(world.Prefs);
        BattleLaunch.Prepare(0, 1);
        world.Resources.SetText(SceneGames.ScriptPath(0, 1), script);
        world.Scenes.LoadNow("SceneGames");
        var b = new BattleUiWorld(world);
        b.Host.RunFrame();
        Assert.Equal(Constants.GAMES_PLAY, ControlData.inStatus);
        return b;
    }

    /// <summary>An enemy of a type placed at x on its line, as the spawner makes one.</summary>
    public ObjectEnemies Enemy(int type, float x)
    {
        ControlObject.loadPrefabsEnemies(type);
        return ObjectEnemies.Create(World, type, x);
    }

    public GamesPlay Play => World.Objects.Select(o => o.GetComponent<GamesPlay>()).First(c => c != null)!;
    public GamesBtnSkill Skill => Find<GamesBtnSkill>();
    public ObjectCamera Camera => Find<ObjectCamera>();
    public BattleShortcuts Controls => Find<BattleShortcuts>();
    public GamesPause Pause => World.Objects.Select(o => o.GetComponent<GamesPause>()).First(c => c != null)!;

    public GameBtnSolider Deploy(int slot) =>
        World.Objects.Select(o => o.GetComponent<GameBtnSolider>()).First(c => c != null && c.inSlot == slot)!;

    public T Find<T>() where T : class => World.Objects.Select(o => o.GetComponent<T>()).First(c => c != null)!;

    public List<GameObject> Soldiers() => World.FindAllWithTag(ControlTag.TAG_PLAYER).ToList();

    public List<GameObject> Enemies() => World.FindAllWithTag(ControlTag.TAG_ENEMIES).ToList();

    public void Seconds(float s) => Host.RunSeconds(s);

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>Clicks an interface element with the pointer: pressed in one frame, released in the next.</summary>
    public void Click(Component element)
    {
        var at = World.Ui.ScreenCenter(element.GetComponent<UiElement>()!);
        World.Input.SetPointer(at, true);
        Host.RunFrame();
        World.Input.SetPointer(at, false);
        Host.RunFrame();
    }

    /// <summary>Presses pause and closes the interstitial it may bring up, as a player would.</summary>
    public void PauseAndCloseAdvert()
    {
        Play.btnPause();
        CloseAdvert();
    }

    public void CloseAdvertIfShowing()
    {
        if (World.Ads.IsShowing) CloseAdvert();
    }

    public void CloseAdvert()
    {
        World.Ads.FinishShowing();
        World.Ads.PressClose();
    }

    public void PressKey(Key k)
    {
        World.Input.SetKey(k, true);
        Host.RunFrame();
        World.Input.SetKey(k, false);
    }

    /// <summary>The window pixel that shows world x (at the camera's present position), on the middle line.</summary>
    public Vector2 ScreenAtWorldX(float x) => World.MainCamera!.WorldToScreen(new Vector2(x, 0));
}
