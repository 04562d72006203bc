using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// The header of the four tab scenes: tab buttons, coin balance, sound toggle, settings, shop and exit. The current tab is
/// class-wide and survives scene switches.
/// </summary>
public sealed class MapsHeader : Component, IUpdatable
{
    public static int inTab = ControlMaps.TAB_MAPS;

    public static readonly string[] TabLabels = { "MAP", "SQUAD", "UPGRADE", "SKILL" };
    private static readonly string[] TabScenes = { "SceneMaps", "SceneOrder", "SceneUpgrade", "SceneSkill" };

    public UiText mTextCoins = null!;
    public UiText[] arrTextTab = new UiText[4];
    public UiImage[] arrImgTab = new UiImage[4];
    public UiImage mImgAudio = null!;
    public UiButton[] TabButtons = new UiButton[4];
    public UiButton AudioButton = null!, SettingsButton = null!, ShopButton = null!, ExitButton = null!, RecordsButton = null!;

    /// <summary>The tab shown lit: the current tab, or -1 on a screen of its own (the records).</summary>
    public int HighlightTab = inTab;

    public static MapsHeader Build(World world, Transform canvas)
    {
        var res = world.Resources;
        var bar = UiFactory.Image(canvas, "Header", new Vector2(0, 475), new Vector2(Canvas.ReferenceWidth, 130), Color4.White, res.LoadSprite("ui/header"));
        // the bar keeps to the window's top and spans its width whatever the window's shape (a 4:3 window would
        // otherwise show sky above it, a 21:9 one bare corners beside it)
        bar.GameObject.AddComponent(new UiEdgeAnchor { Vertical = 1, StretchAcross = true });
        var header = bar.GameObject.AddComponent(new MapsHeader());

        var coinBox = UiFactory.Image(bar.Transform, "Coins", new Vector2(-760, 0), new Vector2(330, 84), Theme.Panel);
        UiFactory.Image(coinBox.Transform, "Icon", new Vector2(-125, 0), new Vector2(66, 66), Color4.White, res.LoadSprite("ui/coin"));
        // the balance is written now, not first at Start: an advert shown as the screen opens holds the first frame back
        header.mTextCoins = UiFactory.Text(coinBox.Transform, "Value", new Vector2(30, 0), new Vector2(240, 70),
            ControlData.mCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), 46, Theme.Gold, TextAlign.Left);

        for (int t = 0; t < 4; t++)
        {
            int tab = t;
            var button = UiFactory.Button(bar.Transform, "Tab" + t, new Vector2(-330 + t * 230, 0), new Vector2(215, 96),
                () => header.btnTabScene(tab), res.LoadSprite("ui/tab"));
            header.TabButtons[t] = button;
            header.arrImgTab[t] = UiFactory.Image(button.Transform, "Highlight", Vector2.Zero, new Vector2(205, 86), Theme.TabHidden);
            header.arrImgTab[t].RaycastTarget = false;
            header.arrTextTab[t] = UiFactory.Text(button.Transform, "Label", Vector2.Zero, new Vector2(205, 86), TabLabels[t], 40, Theme.TabLabel);
            header.arrTextTab[t].Outline = true;
        }

        header.RecordsButton = UiFactory.Button(bar.Transform, "Records", new Vector2(-516, 0), new Vector2(88, 88), header.OpenRecords, res.LoadSprite("badges/button"));
        header.AudioButton = UiFactory.Button(bar.Transform, "Sound", new Vector2(530, 0), new Vector2(88, 88), header.btnAudio, res.LoadSprite("maps/m_btn_on"));
        header.mImgAudio = header.AudioButton.GetComponent<UiImage>()!;
        header.SettingsButton = UiFactory.Button(bar.Transform, "Settings", new Vector2(630, 0), new Vector2(88, 88), header.OpenSettings, res.LoadSprite("ui/btn_settings"));
        header.ShopButton = UiFactory.Button(bar.Transform, "Shop", new Vector2(767, 0), new Vector2(150, 96), header.btnShop, res.LoadSprite("ui/btn_shop"));
        header.ExitButton = UiFactory.Button(bar.Transform, "Exit", new Vector2(900, 0), new Vector2(96, 96), header.btnExit, res.LoadSprite("ui/btn_exit"));
        return header;
    }

    public override void Start()
    {
        World.Time.TimeScale = 1f;
        // the pad's B: from the map it asks to leave, from another tab it returns to the map, from a screen opened
        // within a tab (the bestiary, the records) it returns to that tab
        var scene = World.Scenes.Current;
        var back = scene != TabScenes[inTab] ? TabButtons[inTab] : inTab == ControlMaps.TAB_MAPS ? ExitButton : TabButtons[ControlMaps.TAB_MAPS];
        back.IsBack = true;
        back.IsLastResortBack = true; // a dialog's own way back (the level grid's) comes first
        for (int t = 0; t < 4; t++)
        {
            if (t == HighlightTab)
            {
                arrTextTab[t].Color = Color4.White;
                arrImgTab[t].Color = Theme.TabHighlight;
            }
            else
            {
                arrTextTab[t].Color = Theme.TabLabel;
                arrImgTab[t].Color = Theme.TabHidden;
            }
        }
        if (ControlAudio.inAudio != 1) mImgAudio.Sprite = World.Resources.LoadSprite("maps/m_btn_off");
        mTextCoins.Text = ControlData.mCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ControlData.SaveCoins();
    }

    public void Update()
    {
        if (!ControlData.isCoinsUpgrade) return;
        ControlData.isCoinsUpgrade = false;
        mTextCoins.Text = ControlData.mCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void btnTabScene(int inTabX)
    {
        ControlAudio.mAudio!.mSoundButton();
        // the current tab's button leads back to the tab from a screen opened within it (the bestiary, the records)
        if (inTabX == inTab && World.Scenes.Current == TabScenes[inTab]) return;
        inTab = inTabX;
        loadTabScene();
    }

    public void btnAudio()
    {
        ControlAudio.mAudio!.btnAudio();
        mImgAudio.Sprite = World.Resources.LoadSprite(ControlAudio.inAudio == 1 ? "maps/m_btn_on" : "maps/m_btn_off");
    }

    public void btnExit()
    {
        ControlAudio.mAudio!.mSoundButton();
        World.Scenes.Load("SceneExit");
    }

    /// <summary>Opens the records and achievements; every tab button leads back.</summary>
    public void OpenRecords()
    {
        ControlAudio.mAudio!.mSoundButton();
        World.Scenes.Load("SceneRecords");
    }

    /// <summary>Opens the settings screen; its back button returns to the current tab.</summary>
    public void OpenSettings()
    {
        ControlAudio.mAudio!.mSoundButton();
        World.Scenes.Load("SceneSettings");
    }

    public void btnShop()
    {
        ControlAudio.mAudio!.mSoundButton();
        World.Scenes.Load("SceneShop");
    }

    /// <summary>The tab whose scene is <paramref name="scene"/>, or -1 when it is not a tab scene.</summary>
    public static int TabOf(string scene) => Array.IndexOf(TabScenes, scene);

    /// <summary>Opens the scene of the current tab; an unknown tab falls back to the map.</summary>
    public static void loadTabScene()
    {
        if (inTab < 0 || inTab > 3) inTab = ControlMaps.TAB_MAPS;
        GameHost.World.Scenes.Load(TabScenes[inTab]);
    }
}
