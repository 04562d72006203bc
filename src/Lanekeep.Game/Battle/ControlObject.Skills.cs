using System.Numerics;

namespace Lanekeep.Game;

/// <summary>The effect objects of the skills: the storm that crosses the lane and the missiles of a salvo.</summary>
public static partial class ControlObject
{
    /// <summary>Where the storm sets out: the left end of the field, on the ground line.</summary>
    public static readonly Vector3 STORM_START = new(-10, -2, 0);

    /// <summary>Height from which the missiles fall, and the step between two missiles along the lane.</summary>
    public const float MISSILE_HEIGHT = 8f;
    public const float MISSILE_STEP = 1.6f;

    /// <summary>Skill 0: one storm from the skill template. Skill 3: the next missile of the salvo. Skills 1 and 2: nothing.</summary>
    public static void bornEffectSkill(int inSkill)
    {
        if (inSkill == Skills.STORM)
        {
            if (mSkill != null) GameHost.World.Instantiate(mSkill, STORM_START);
        }
        else if (inSkill == Skills.MISSILES)
        {
            var pos = new Vector3(inSkillAmount * MISSILE_STEP, MISSILE_HEIGHT, 0);
            bornBullet(true, ObjectBullet.BULLET_MISSILE, pos, (int)ControlData.arrSkillValue[3]);
            inSkillAmount += 1;
        }
    }
}
