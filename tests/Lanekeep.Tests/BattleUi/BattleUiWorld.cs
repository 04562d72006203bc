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

    /// <summary>
    /// Opens package 0, level 1 after <paramref name="progress"/> has written saved progress, and runs the first frame
    /// with the battle running. Units are throwaway test templates that record their type.
    /// </summary>
    public static BattleUiWorld Open(Action<PreferenceStore>? progress = null, int seed = 1)
    {
        var world = TestWorld.Game(seed);
        progress?.Invoke(world.Prefs);
        for (int u = 0; u < Constants.NUM_PLAYER; u++)
        {
            var t = new Template("Prefabs/ObjP" + u, go =>
            {
                go.Tag = ControlTag.TAG_PLAYER;
                go.AddComponent(new ObjectPlayer());
            });
            world.Resources.RegisterTemplate(t);
            ControlObject.arrP[u] = t;
        }
        BattleLaunch.Prepare(0, 1);
        if (ControlData.inSkill <= 2) ControlObject.mSkill = world.Resources.LoadTemplate("Prefabs/ObjectSkill" + ControlData.inSkill);
        world.Scenes.LoadNow("SceneGames");
        ControlData.inStatus = Constants.GAMES_PLAY;
        var b = new BattleUiWorld(world);
        b.Host.RunFrame();
        return b;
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
