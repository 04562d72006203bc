namespace Lanekeep.Game;

/// <summary>The running timed skill ("Mighty Sword", "Energy shield", "Massive Missile"), advanced once per frame of play.</summary>
public static partial class ControlData
{
    /// <summary>
    /// One frame of the timed skill: its time runs down; when it is over the damage multiplier returns to 1; while
    /// the salvo runs, a missile is launched whenever the interval has passed (the overshoot of a frame is dropped).
    /// Called only by the skill button, once per frame of play.
    /// </summary>
    public static void mUpdateSkill()
    {
        if (timeSkill <= 0) return;
        float dt = GameHost.World.Time.DeltaTime;
        timeSkill -= dt;
        if (timeSkill <= 0)
        {
            mRatioAttack = 1f;
            return;
        }
        if (inSkill != Skills.MISSILES) return;
        timeUpdateSkill -= dt;
        if (timeUpdateSkill > 0) return;
        timeUpdateSkill = Skills.Of(Skills.MISSILES).Interval;
        ControlObject.bornEffectSkill(Skills.MISSILES);
    }
}
