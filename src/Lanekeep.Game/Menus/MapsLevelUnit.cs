using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>One level button of the grid: passed, current or locked, and the way into its battle.</summary>
public sealed class MapsLevelUnit : Component, IUpdatable
{
    public static readonly Vector2 Size = new(100, 70);

    /// <summary>The level button as the grid creates it.</summary>
    public static readonly Template ButtonTemplate = new("menus/level_button", go =>
    {
        go.AddComponent(new UiElement { Size = Size });
        // hidden until its first frame draws it
        go.AddComponent(new UiImage { Color = new Color4(1, 1, 1, 0) });
        var unit = go.AddComponent(new MapsLevelUnit());
        go.AddComponent(new UiButton { OnClick = unit.btnLevel });
    });

    public UiImage Image = null!;
    public UiText mTextLevel = null!;

    /// <summary>The level's fastest win under its number once it has been won (the line under the grid tells the rest).</summary>
    public UiText RecordText = null!;
    public int mInLevel;
    public int inP = -1;

    public override void Awake()
    {
        Image = GetComponent<UiImage>()!;
        mTextLevel = UiFactory.Text(Transform, "Level", new Vector2(0, 2), Size, "", 38, Color4.White);
        mTextLevel.Outline = true;
        RecordText = UiFactory.Text(Transform, "Record", new Vector2(0, -19), new Vector2(Size.X - 6, 26), "", 24, Theme.Ink);
        for (int i = 0; i < Stars.Length; i++)
        {
            Stars[i] = UiFactory.Image(Transform, "Star" + i, new Vector2((i - 1) * (StarSize + 2), Size.Y / 2 + 1), new Vector2(StarSize, StarSize), Color4.White);
            Stars[i].RaycastTarget = false;
            Stars[i].GameObject.SetActive(false);
        }
    }

    /// <summary>The stars a passed level has earned in the mode in play, along the button's top edge.</summary>
    public readonly UiImage[] Stars = new UiImage[ControlStars.MAX];

    public const float StarSize = 22;

    /// <summary>Stars shown on the button: earned ones lit, the rest dim; none on a level not yet passed.</summary>
    public int StarsShown { get; private set; }

    private void DrawStars(int earned, bool passed)
    {
        StarsShown = passed ? earned : 0;
        for (int i = 0; i < Stars.Length; i++)
        {
            Stars[i].GameObject.SetActive(passed);
            if (passed) Stars[i].Sprite = World.Resources.LoadSprite(i < earned ? "menus/star_on" : "menus/star_off");
        }
    }

    public void setButtonID(int inPack, int id)
    {
        inP = inPack;
        mInLevel = id;
    }

    public override void Start() => Draw();

    public void Update()
    {
        if (ControlData.inP == inP) return;
        inP = ControlData.inP;
        Draw();
    }

    private void Draw()
    {
        int max = ControlData.mLvMax;
        // the pad's and the arrows' focus starts on the level to play next
        GetComponent<UiButton>()!.FocusFirst = mInLevel == max;
        Image.Color = Color4.White;
        RecordText.Text = "";
        mTextLevel.GetComponent<UiElement>()!.AnchoredPosition = new Vector2(0, 2);
        if (mInLevel > max)
        {
            Image.Sprite = World.Resources.LoadSprite("maps/m_ic_lv2");
            mTextLevel.Text = "";
            DrawStars(0, passed: false);
            return;
        }
        Image.Sprite = World.Resources.LoadSprite(mInLevel == max ? "maps/m_ic_lv1" : "maps/m_ic_lv0");
        mTextLevel.Text = Theme.TwoDigits(mInLevel);
        int fastest = ControlRecords.FastestWin(inP, mInLevel);
        DrawStars(ControlStars.Level(inP, mInLevel), passed: mInLevel < max);
        if (mInLevel < max && fastest > 0)
        {
            RecordText.Text = SceneRecords.Duration(fastest / 1000);
            mTextLevel.GetComponent<UiElement>()!.AnchoredPosition = new Vector2(0, 12);
        }
    }

    public void btnLevel()
    {
        if (mInLevel > ControlData.mLvMax) return;
        ControlAudio.mAudio!.mSoundButton();
        ControlData.mLv = mInLevel;
        ControlData.inP = inP;
        World.Scenes.Load("SceneGames");
    }
}
