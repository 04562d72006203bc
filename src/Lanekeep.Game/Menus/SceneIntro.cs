/*
 * Shows the story of the package in ControlData.inP and types it out letter by letter. Build lays
 * out empty texts and takes the typing speed from CampaignValues; Start fills in the title and
 * land and loads the story, and Update moves it into the visible text. The package must be set
 * before the scene is loaded.
 */
using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>The story of the chosen package, typed out one letter at a time.</summary>
[GameScene("SceneIntro")]
public sealed class SceneIntro : Component, IUpdatable
{
    public UiText mTextTitle = null!;
    public UiText mTextDes = null!;
    /// <summary>
    /// Seconds per letter; Build replaces this default with the configured value.
    /// </summary>
    public float mSpeedText = 0.035f;
    public string mTextLoad = "";
    public int inDex;
    public float timeText;
    public UiButton BackButton = null!;

    /// <summary>The land the package is fought in, under its name.</summary>
    public UiText LandText = null!;

    public static void Build(World world)
    {
        var canvas = MenuScreen.Create(world);
        var res = world.Resources;
        var scroll = UiFactory.Image(canvas, "Scroll", new Vector2(0, 20), new Vector2(1560, 860), Color4.White, res.LoadSprite("menus/intro_scroll"));
        var ctl = scroll.GameObject.AddComponent(new SceneIntro { mSpeedText = CampaignValues.Load(world).IntroSecondsPerChar });
        ctl.mTextTitle = UiFactory.Text(scroll.Transform, "Title", new Vector2(0, 315), new Vector2(1200, 100), "", 76, Theme.Ink);
        ctl.LandText = UiFactory.Text(scroll.Transform, "Land", new Vector2(0, 252), new Vector2(1200, 50), "", 38, Theme.Button);
        ctl.mTextDes = UiFactory.Text(scroll.Transform, "Story", new Vector2(0, -30), new Vector2(1260, 480), "", 46, Theme.Ink, TextAlign.Left);
        ctl.mTextDes.Wrap = true;
        ctl.BackButton = UiFactory.Button(canvas, "Back", new Vector2(0, -472), new Vector2(360, 116), ctl.btnBack, res.LoadSprite("ui/btn_green"),
            label: "BACK", fontSize: 48);
        ctl.BackButton.IsBack = true; // the pad's B
    }

    public override void Start()
    {
        inDex = 0;
        timeText = mSpeedText;
        mTextDes.Text = "";
        mTextTitle.Text = ControlData.arrPackageName[ControlData.inP];
        LandText.Text = Lands.Name(ControlData.inP);
        mTextLoad = StoryTexts.Package(World, ControlData.inP);
    }

    public void Update()
    {
        // inDex is the next letter to show, so typing stops at the end, and an empty story never
        // starts.
        if (inDex >= mTextLoad.Length) return;
        timeText -= World.Time.DeltaTime;
        if (timeText > 0) return;
        // Adding instead of assigning carries the overshoot into the next wait: at 0.035 s per
        // letter, a first frame of 0.05 s leaves -0.015, and the next letter is due in 0.02 s. One
        // call adds at most one letter.
        timeText += mSpeedText;
        mTextDes.Text += mTextLoad[inDex];
        inDex++;
    }

    public void btnBack() => World.Scenes.Load("SceneMaps");
}
