using System.Globalization;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// The battle interface's controller: the energy that grows every 2 seconds, the energy level and its upgrade, the
/// slot faces of the five deploy buttons, the coin balance, and the pause button.
/// </summary>
public sealed class GamesPlay : Component, IUpdatable
{
    public const int MAX_ENERGY_LEVEL = 10;

    public UiText mTextCoins = null!;
    public UiText mTextEnergy = null!;
    public UiText mTextEnergyLevel = null!;
    public UiText mTextEnergyCostUpgrade = null!;
    public List<UiButton> arrButton = new();
    public List<UiText> arrCost = new();
    public List<GameObject> arrIconCoins = new();
    public GameObject mGamePause = null!;

    public int[] arrSlot = new int[Constants.NUM_SLOT];
    public readonly int[] arrCharactorCost = { 100, 100, 100, 100, 100 };
    public readonly int[] arrEnergyUpgrade = { 50, 100, 150, 200, 250, 300, 350, 400, 450, 500 };
    public readonly int[] arrEnergyAdd = { 30, 32, 34, 36, 38, 40, 42, 44, 46, 48 };

    /// <summary>Time to the next energy gain.</summary>
    public float timeUpdate;

    public int mEnergyLevel;

    private static string Dec(int v) => v.ToString(CultureInfo.InvariantCulture);

    public override void Start()
    {
        var res = World.Resources;
        for (int i = 0; i < Constants.NUM_SLOT; i++)
        {
            arrSlot[i] = ControlData.getSlot(i);
            var face = arrButton[i].GetComponent<UiImage>()!;
            if (arrSlot[i] < 0)
            {
                arrCost[i].Enabled = false;
                arrIconCoins[i].SetActive(false);
                face.Sprite = res.LoadSprite(arrSlot[i] == Constants.SLOT_LOCK ? "maps/m_slot_lock" : "maps/blank_slot");
            }
            else
            {
                arrCost[i].Enabled = true;
                arrCost[i].Text = Dec(arrCharactorCost[i]);
                arrIconCoins[i].SetActive(true);
                face.Sprite = res.LoadSprite("maps/m_ic_s" + arrSlot[i]);
            }
        }
        timeUpdate = ControlDifficulty.EnergyTime(ControlDifficulty.InBattle);
        ControlData.inEnergy = 0;
        mEnergyLevel = 1;
        mTextEnergy.Text = "0000";
        _shownEnergy = 0;
        mTextEnergyLevel.Text = "0" + mEnergyLevel;
        mTextEnergyCostUpgrade.Text = Dec(arrEnergyUpgrade[0]);
        mTextCoins.Text = Dec(ControlData.mCoins);
        BattleSpeed.BattleBegins();
    }

    public override void OnDestroy() => BattleSpeed.BattleEnds();

    private bool _wasFocused = true;

    public void Update()
    {
        // switching away from the window pauses the battle as the pause button would
        bool focused = World.Screen.Focused;
        if (_wasFocused && !focused && ControlSettings.PauseOnFocusLoss && !IsPaused) Pause(advert: false);
        _wasFocused = focused;

        timeUpdate -= World.Time.DeltaTime;
        if (timeUpdate < 0)
        {
            timeUpdate += ControlDifficulty.EnergyTime(ControlDifficulty.InBattle);
            ControlData.inEnergy += arrEnergyAdd[mEnergyLevel - 1];
        }
        ShowEnergy();
    }

    private int _shownEnergy;

    /// <summary>
    /// The counter shows the energy there is now: a deployment (or anything else that spends) is seen at once, not
    /// only at the next gain. It keeps its "0000" until the energy first changes.
    /// </summary>
    public void ShowEnergy()
    {
        if (ControlData.inEnergy == _shownEnergy) return;
        _shownEnergy = ControlData.inEnergy;
        mTextEnergy.Text = Dec(_shownEnergy);
    }

    /// <summary>The energy a step up from the present level costs, or -1 at the last level.</summary>
    public int NextUpgradeCost => mEnergyLevel < MAX_ENERGY_LEVEL ? arrEnergyUpgrade[mEnergyLevel - 1] : -1;

    public void btnEnergy()
    {
        if (!BattleReplay.Record(ReplayAction.Energy)) return;
        if (ControlData.inStatus != Constants.GAMES_PLAY || mEnergyLevel > 9) return;
        int cost = arrEnergyUpgrade[mEnergyLevel - 1];
        if (ControlData.inEnergy < cost) return;
        ControlData.inEnergy -= cost;
        mEnergyLevel += 1;
        BattleStats.EnergyLevel = Math.Max(BattleStats.EnergyLevel, mEnergyLevel);
        _shownEnergy = ControlData.inEnergy;
        mTextEnergy.Text = Dec(_shownEnergy);
        if (mEnergyLevel == MAX_ENERGY_LEVEL)
        {
            mTextEnergyLevel.Text = "MAX";
            mTextEnergyCostUpgrade.Text = "MAX";
        }
        else
        {
            mTextEnergyLevel.Text = "0" + mEnergyLevel;
            mTextEnergyCostUpgrade.Text = Dec(arrEnergyUpgrade[mEnergyLevel - 1]);
        }
    }

    /// <summary>The pause button: an advert comes with it only while the player leaves "adverts when pausing" on.</summary>
    public void btnPause() => Pause(ControlSettings.PauseAdverts);

    /// <summary>Pauses the battle; a pause the player did not ask for (the window lost focus) never shows an advert.</summary>
    private void Pause(bool advert)
    {
        if (!BattleReplay.Record(ReplayAction.Pause)) return;
        if (ControlData.inStatus != Constants.GAMES_PLAY) return;
        if (advert) ControlAds.mAds!.showFullAds();
        World.Time.TimeScale = 0;
        mGamePause.SetActive(true);
    }

    /// <summary>The pause panel is up (the battle stands still).</summary>
    public bool IsPaused => mGamePause.ActiveSelf;
}
