/*
 * Shows the title and a progress bar while saved progress is read, then moves on to the next
 * scene. Update works in ticks of about 0.1 s: each tick runs the load step numbered inLoad, if
 * there is one, and then redraws the bar. The bar follows elapsed time, not the steps done, and
 * the scene changes once timeUpdate seconds have passed.
 */
using System.Globalization;
using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>The loading screen: reads saved progress in four steps while its bar fills, then opens the map (a fresh save first chooses its difficulty).</summary>
[GameScene("SceneLoad")]
public sealed class SceneLoad : Component, IUpdatable
{
    /// <summary>
    /// Total seconds the screen stays up; Build replaces this default with LoadingSeconds.
    /// </summary>
    public float timeUpdate = 2.5f;
    public UiImage mLoad = null!;
    public UiText mText = null!;
    public float timeUpdateAni;
    public int inLoad;
    public float timeUpdateSchedule;

    public static void Build(World world)
    {
        var canvas = MenuScreen.Create(world, "ui/load_bg");
        var res = world.Resources;
        var title = UiFactory.Text(canvas, "Title", new Vector2(0, 220), new Vector2(1600, 200), "LANEKEEP", 170, Theme.Gold);
        title.Outline = true;
        var sub = UiFactory.Text(canvas, "Subtitle", new Vector2(0, 90), new Vector2(1600, 80), "Hold the lane. Raise the banners. Take the castle.", 44, Theme.Parchment);
        sub.Outline = true;
        UiFactory.Image(canvas, "BarFrame", new Vector2(0, -260), new Vector2(1140, 70), Color4.White, res.LoadSprite("ui/bar_frame"));
        var fill = UiFactory.Image(canvas, "Bar", new Vector2(0, -260), new Vector2(1100, 40), Color4.White, res.LoadSprite("ui/bar_fill"));
        fill.FillAmount = 0;
        var text = UiFactory.Text(canvas, "Percent", new Vector2(0, -340), new Vector2(600, 70), "0.00%", 44, Color4.White);
        text.Outline = true;
        var ctl = canvas.GameObject.AddComponent(new SceneLoad { mLoad = fill, mText = text });
        ctl.timeUpdate = MenuValues.Load(world).LoadingSeconds;
    }

    public override void Start()
    {
        timeUpdateAni = 0;
        inLoad = 0;
        timeUpdateSchedule = 0.1f;
    }

    public void Update()
    {
        float dt = World.Time.DeltaTime;
        timeUpdateSchedule -= dt;
        // Elapsed time grows every frame, also between ticks, so the bar shows true time whenever
        // a tick redraws it.
        timeUpdateAni += dt;
        if (timeUpdateSchedule > 0) return;
        timeUpdateSchedule = 0.1f;
        switch (inLoad)
        {
            case 0: ControlData.getCoins(); break;
            case 1: ControlData.mLoadPlayerData(); break;
            case 2: ControlData.mLoadSkill(); break;
            case 3: ControlData.mLvMax = ControlData.getLevelMax(0); break;
        }
        // Keeps counting past 3, where no case matches, so each step runs once and later ticks
        // only move the bar.
        inLoad++;
        // With 2.5 s in total, 1 s elapsed gives a fill of 0.4 and "40.00%". A total of zero goes
        // straight to the else branch, so the division never sees it.
        if (timeUpdateAni < timeUpdate)
        {
            float fill = timeUpdateAni / timeUpdate;
            mLoad.FillAmount = fill;
            mText.Text = (fill * 100).ToString("0.00", CultureInfo.InvariantCulture) + "%";
        }
        else World.Scenes.Load(ControlDifficulty.NeedsChoice ? "SceneDifficulty" : "SceneMaps"); // a fresh save first chooses its mode
    }
}
