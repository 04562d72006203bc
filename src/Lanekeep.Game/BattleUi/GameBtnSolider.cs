using System.Globalization;
using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// One deploy button, serving one squad slot: it shows the slot (locked, empty or the unit's face with its cost),
/// deploys the slot's unit for 100 energy at the left end of the lane, and then cools down for 3 seconds under a shade.
/// A card that cannot deploy now is dimmed and tells the energy still missing; a press it refuses shakes it, flashes
/// its cost and plays the button sound, whichever device pressed.
/// </summary>
public sealed class GameBtnSolider : Component, IUpdatable
{
    public const int COST = 100;
    public const float COOLDOWN = 3f;

    /// <summary>How long a refused press shakes the card (real seconds), and how far (layout units).</summary>
    public const float REFUSE_TIME = 0.35f;
    public const float REFUSE_SHAKE = 24f;

    public static readonly Color4 Dimmed = new(0.42f, 0.42f, 0.46f, 1f);
    public static readonly Color4 Short = new(1f, 0.38f, 0.3f, 1f);

    /// <summary>The face's tint in the bright beats of a refused press's flash.</summary>
    public static readonly Color4 Flash = new(1f, 0.5f, 0.45f, 1f);

    public int inSlot;
    public int inStatus;
    public float timeUpdateSolider;
    public UiImage mImgBtn = null!;
    public UiImage mImgShadow = null!;
    public UiImage mIcCoins = null!;
    public UiText mTextCost = null!;

    /// <summary>The battle interface whose counter shows the energy spent (none in a bare test).</summary>
    public GamesPlay? Play;

    /// <summary>The line on the card telling the energy still missing ("NEED 40"); empty while the card can deploy.</summary>
    public UiText? NeedText;

    /// <summary>Real seconds of the refused press's shake still to run.</summary>
    public float RefuseTime;

    /// <summary>Presses refused so far this battle (the coach reads it).</summary>
    public int Refusals;

    /// <summary>A press now would deploy (the battle runs, the slot holds a unit, the shade is gone, energy suffices).</summary>
    public bool CanDeploy => ControlData.inStatus == Constants.GAMES_PLAY && timeUpdateSolider <= 0 && inStatus >= 0 &&
                             ControlData.inEnergy >= COST;

    /// <summary>The energy a deployment still lacks (0 when there is enough).</summary>
    public static int Missing => Math.Max(0, COST - ControlData.inEnergy);

    /// <summary>The card shows itself unready: a hero is in the slot but the energy or the cooldown holds him back.</summary>
    public bool IsDimmed => inStatus >= 0 && (timeUpdateSolider > 0 || ControlData.inEnergy < COST);

    private int _shownNeed = -1;
    private bool _shownDim, _shownFlash;
    private UiEdgeAnchor? _anchor;
    private Vector2 _rest;

    public override void Start()
    {
        timeUpdateSolider = 0;
        inStatus = ControlData.getSlot(inSlot);
        var res = World.Resources;
        if (inStatus == Constants.SLOT_LOCK || inStatus == Constants.SLOT_UNLOCK)
        {
            mIcCoins.Enabled = false;
            mTextCost.Enabled = false;
            mImgShadow.Enabled = false;
            mImgBtn.Sprite = res.LoadSprite(inStatus == Constants.SLOT_LOCK ? "maps/m_slot_lock" : "maps/blank_slot");
        }
        else
        {
            mIcCoins.Enabled = true;
            mTextCost.Enabled = true;
            mTextCost.Text = "100";
            mImgShadow.FillAmount = 0;
            mImgBtn.Sprite = res.LoadSprite("maps/m_ic_s" + inStatus);
        }
        ShowReadiness();
    }

    public void Update()
    {
        if (timeUpdateSolider > 0)
        {
            timeUpdateSolider -= World.Time.DeltaTime;
            mImgShadow.FillAmount = timeUpdateSolider > 0 ? timeUpdateSolider / COOLDOWN : 0;
        }
        ShowReadiness();
        Shake();
    }

    /// <summary>Dims the card and writes the missing energy when either changed.</summary>
    private void ShowReadiness()
    {
        bool dim = IsDimmed;
        int need = inStatus >= 0 ? Missing : 0;
        bool flash = RefuseTime > 0 && MathF.Floor(RefuseTime * 12) % 2 == 0;
        if (dim == _shownDim && need == _shownNeed && flash == _shownFlash) return;
        _shownDim = dim;
        _shownNeed = need;
        _shownFlash = flash;
        mImgBtn.Color = flash ? Flash : dim ? Dimmed : Color4.White;
        mTextCost.Color = flash ? Theme.Gold : need > 0 ? Short : Color4.White;
        if (NeedText != null) NeedText.Text = need > 0 ? "NEED " + need.ToString(CultureInfo.InvariantCulture) : "";
    }

    /// <summary>The refused press's shake: the card swings side to side, less and less, and comes to rest where it was.</summary>
    private void Shake()
    {
        if (RefuseTime <= 0) return;
        RefuseTime -= World.Time.RealDeltaTime;
        _anchor ??= GetComponent<UiEdgeAnchor>();
        float offset = RefuseTime > 0 ? MathF.Sin(RefuseTime * 55f) * REFUSE_SHAKE * (RefuseTime / REFUSE_TIME) : 0;
        if (RefuseTime <= 0) RefuseTime = 0;
        var at = _rest + new Vector2(offset, 0);
        if (_anchor != null)
        {
            _anchor.BasePosition = at;
            _anchor.Place();
        }
        else if (GetComponent<UiElement>() is { } el) el.AnchoredPosition = at;
    }

    public void btnSolider()
    {
        if (!BattleReplay.Record(ReplayAction.Deploy, inSlot)) return;
        if (!CanDeploy)
        {
            Refuse();
            return;
        }
        timeUpdateSolider = COOLDOWN;
        ControlData.inEnergy -= COST;
        bornObjectPlayer(inStatus);
        Play?.ShowEnergy();
        ShowReadiness();
    }

    /// <summary>A press that did nothing says so: a shake, a flash of the cost and the button sound.</summary>
    private void Refuse()
    {
        if (ControlData.inStatus != Constants.GAMES_PLAY) return;
        Refusals++;
        ControlAudio.mAudio?.mSoundButton();
        if (RefuseTime <= 0)
        {
            _anchor ??= GetComponent<UiEdgeAnchor>();
            _rest = _anchor?.BasePosition ?? GetComponent<UiElement>()?.AnchoredPosition ?? Vector2.Zero;
        }
        RefuseTime = REFUSE_TIME;
    }

    public void bornObjectPlayer(int inP) => ObjectPlayer.Create(World, inP);
}
