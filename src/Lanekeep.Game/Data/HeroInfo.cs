using System.Globalization;

namespace Lanekeep.Game;

/// <summary>
/// What a hero is for, told in a few words from the kinds' numbers: his role, his reach, how often he attacks,
/// whether he flies, and what his next level adds. The deploy card's tooltip and the roster's card read it.
/// </summary>
public static class HeroInfo
{
    /// <summary>A few words on what the hero does in battle.</summary>
    public static string Role(int type)
    {
        var k = Kinds.Soldiers[type];
        if (k.Damage == 0) return "holds the line, hits no one";
        if (k.Damage < 0) return "heals the wounded";
        bool flies = k.Moves == Constants.MOVE_AIR, hitsAir = k.Strikes == Constants.MOVE_AIR;
        if (flies && !hitsAir) return "flies over, bombs the ground";
        if (hitsAir) return "shoots fliers";
        return k.Radar.Y >= 4 ? "shoots from afar" : "fights up close";
    }

    /// <summary>"reach 5   attacks every 0.9 s   walks" (or "flies").</summary>
    public static string Numbers(int type)
    {
        var k = Kinds.Soldiers[type];
        return "reach " + Num(k.Radar.Y) + "   " + (k.Damage < 0 ? "heals" : "attacks") + " every " + Num(k.TimeAttack) + " s   " +
               (k.Moves == Constants.MOVE_AIR ? "flies" : "walks");
    }

    /// <summary>What the next level adds: "next level: health +15, damage +2" (healing for a healer; no damage line for one who hits no one).</summary>
    public static string NextLevel(int type)
    {
        int health = ControlData.arrPlayerBloodAdd[type], damage = ControlData.arrPlayerDamageAdd[type];
        string line = "next level: health +" + health.ToString(CultureInfo.InvariantCulture);
        if (damage > 0) line += ", damage +" + damage.ToString(CultureInfo.InvariantCulture);
        else if (damage < 0) line += ", healing +" + (-damage).ToString(CultureInfo.InvariantCulture);
        return line;
    }

    private static string Num(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);
}
