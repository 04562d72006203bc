using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// One deploy button, serving one squad slot: it shows the slot (locked, empty or the unit's face with its cost),
/// deploys the slot's unit for 100 energy at the left end of the lane, and then cools down for 3 seconds under a shade.
/// </summary>
public sealed class GameBtnSolider : Component, IUpdatable
{
    public const int COST = 100;
    public const float COOLDOWN = 3f;

    public int inSlot;
    public int inStatus;
    public float timeUpdateSolider;
    public UiImage mImgBtn = null!;
    public UiImage mImgShadow = null!;
    public UiImage mIcCoins = null!;
    public UiText mTextCost = null!;

    /// <summary>A press now would deploy (the battle runs, the slot holds a unit, the shade is gone, energy suffices).</summary>
    public bool CanDeploy => ControlData.inStatus == Constants.GAMES_PLAY && timeUpdateSolider <= 0 && inStatus >= 0 &&
                             ControlData.inEnergy >= COST;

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
    }

    public void Update()
    {
        if (timeUpdateSolider <= 0) return;
        timeUpdateSolider -= World.Time.DeltaTime;
        mImgShadow.FillAmount = timeUpdateSolider > 0 ? timeUpdateSolider / COOLDOWN : 0;
    }

    public void btnSolider()
    {
        if (!BattleReplay.Record(ReplayAction.Deploy, inSlot)) return;
        if (!CanDeploy) return;
        timeUpdateSolider = COOLDOWN;
        ControlData.inEnergy -= COST;
        bornObjectPlayer(inStatus);
    }

    public void bornObjectPlayer(int inP) => ObjectPlayer.Create(World, inP);
}
