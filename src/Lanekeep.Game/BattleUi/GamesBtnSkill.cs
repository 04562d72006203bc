using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// The skill button: it fills over the cooldown while the battle runs (not while a timed skill runs), drives the
/// timed skill each frame of play, and casts the chosen skill when pressed full.
/// </summary>
public sealed class GamesBtnSkill : Component, IUpdatable
{
    /// <summary>Fill of the button at the start of a battle: a sliver, so the empty button still shows.</summary>
    public const float FILL_START = 0.02f;

    public UiImage mImg = null!;
    public UiImage imgSkill = null!;

    /// <summary>The cooldown: seconds the button needs to recharge (the chosen skill's, from its first frame on).</summary>
    public float timeSkill;

    /// <summary>Recharge time gathered so far.</summary>
    public float timeUpdate;

    /// <summary>The button is full and a press casts.</summary>
    public bool IsReady => timeUpdate >= timeSkill;

    public override void Start()
    {
        ControlData.getSkillUsing();
        var kind = Skills.Of(ControlData.inSkill);
        timeSkill = kind.Cooldown;
        imgSkill.Sprite = World.Resources.LoadSprite(kind.Icon);
        mImg = GetComponent<UiImage>()!;
        mImg.FillAmount = FILL_START;
        timeUpdate = 0;
    }

    public void Update()
    {
        if (ControlData.inStatus != Constants.GAMES_PLAY) return;
        ControlData.mUpdateSkill();
        if (ControlData.timeSkill > 0) return;
        if (timeUpdate < timeSkill)
        {
            timeUpdate += World.Time.DeltaTime;
            mImg.FillAmount = timeUpdate < timeSkill ? timeUpdate / timeSkill : 1f;
        }
    }

    public void btnForGames()
    {
        if (!BattleReplay.Record(ReplayAction.Skill)) return;
        ControlAudio.mAudio!.mSoundButton();
        if (ControlData.inStatus != Constants.GAMES_PLAY || timeSkill > timeUpdate) return;
        timeUpdate = 0;
        mImg.FillAmount = 0;
        BattleStats.SkillsCast++;
        switch (ControlData.inSkill)
        {
            case Skills.STORM:
                ControlObject.bornEffectSkill(Skills.STORM);
                break;
            case Skills.SWORD:
                if (ControlData.timeSkill <= 0)
                {
                    ControlData.timeSkill = Skills.Of(Skills.SWORD).Duration;
                    ControlData.mRatioAttack = ControlData.arrSkillValue[Skills.SWORD];
                }
                break;
            case Skills.SHIELD:
                ControlData.timeSkill = ControlData.arrSkillValue[Skills.SHIELD];
                break;
            case Skills.MISSILES:
                ControlData.timeSkill = Skills.Of(Skills.MISSILES).Duration;
                ControlData.timeUpdateSkill = 0;
                ControlObject.inSkillAmount = 0;
                break;
        }
    }
}
