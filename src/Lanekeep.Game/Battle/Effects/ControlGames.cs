using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// The effect dispatcher. Battle objects post requests into its class-wide slots; a few display objects of the scene
/// take them (a health bar, a floating number, an explosion), so a heavy fight shows a bounded number of effects.
/// Each slot forgets an untaken request after a short life. Hit sparks are created here, at most one per side every
/// 0.1 s. Its first frame also resets the skill state of the battle.
/// </summary>
public sealed class ControlGames : Component, IUpdatable
{
    public const float TIME_SLOT = 0.1f;
    public const float TIME_BAR_SLOT = 0.2f;
    public const float TIME_SPARK = 0.1f;

    public static ControlGames? mGame;

    public static bool isUpdateBlood;
    public static float mBloodPercent;
    public static Vector3 mBloodPos;
    public static float timeBloodUpdate = TIME_SLOT;

    public static float timeHitsPlayerUpdate = TIME_SPARK;
    public static float timeHitsEnemiesUpdate = TIME_SPARK;

    public static bool isExploPlayer;
    public static bool isExploEnemies;
    public static Vector3 mExploPos;
    public static float timeExploUpdate = TIME_SLOT;

    /// <summary>A camera shake is requested (a castle fell).</summary>
    public static bool isShaking;

    public static bool isTextBlood;
    public static bool isTextPlayer;
    public static int mDamage;
    public static Vector3 mPosTextBlood;
    public static float timeTextBlood = TIME_SLOT;

    public Template? mObjectHitP;
    public Template? mObjectHitE;
    public Template? mHealP;
    public Template? mHealE;
    public Template? mSkillExplo;

    internal static void ResetClassState()
    {
        mGame = null;
        isUpdateBlood = false;
        mBloodPercent = 0;
        mBloodPos = Vector3.Zero;
        timeBloodUpdate = TIME_SLOT;
        timeHitsPlayerUpdate = TIME_SPARK;
        timeHitsEnemiesUpdate = TIME_SPARK;
        isExploPlayer = false;
        isExploEnemies = false;
        mExploPos = Vector3.Zero;
        timeExploUpdate = TIME_SLOT;
        isShaking = false;
        isTextBlood = false;
        isTextPlayer = false;
        mDamage = 0;
        mPosTextBlood = Vector3.Zero;
        timeTextBlood = TIME_SLOT;
    }

    public override void Start()
    {
        mGame = this;
        isUpdateBlood = false;
        isExploPlayer = false;
        isExploEnemies = false;
        isShaking = false;
        timeHitsEnemiesUpdate = 0;
        timeHitsPlayerUpdate = 0;
        ControlData.mRatioAttack = 1;
        ControlData.timeSkill = 0;
    }

    public override void OnDestroy()
    {
        if (mGame == this) mGame = null;
    }

    public void Update()
    {
        float dt = World.Time.DeltaTime;
        updateBlood(dt);
        updateExplo(dt);
        updateHits(dt);
        updateTextBlood(dt);
    }

    /// <summary>A hit spark for a side, unless that side made one less than 0.1 s ago.</summary>
    public static void setHitsData(bool isPlayer, Vector3 mPos)
    {
        if (isPlayer)
        {
            if (timeHitsPlayerUpdate > 0) return;
            timeHitsPlayerUpdate = TIME_SPARK;
        }
        else
        {
            if (timeHitsEnemiesUpdate > 0) return;
            timeHitsEnemiesUpdate = TIME_SPARK;
        }
        var game = mGame;
        var spark = isPlayer ? game?.mObjectHitP : game?.mObjectHitE;
        if (spark != null) game!.World.Instantiate(spark, mPos);
    }

    /// <summary>The health bar shows the last request.</summary>
    public static void setBloodData(float mP, Vector3 mPos)
    {
        isUpdateBlood = true;
        mBloodPercent = mP;
        mBloodPos = mPos;
        timeBloodUpdate = TIME_BAR_SLOT;
    }

    /// <summary>The floating number shows the first request; later ones are lost while it is pending.</summary>
    public static void setTextBlood(bool isPlayer, int mDamageX, Vector3 mPos)
    {
        if (isTextBlood) return;
        isTextBlood = true;
        mDamage = mDamageX;
        timeTextBlood = TIME_SLOT;
        mPosTextBlood = mPos;
        isTextPlayer = isPlayer;
    }

    /// <summary>An explosion for a side; both sides share one position and one lifetime.</summary>
    public static void setExploData(bool isPlayer, Vector3 mPos)
    {
        if (isPlayer) isExploPlayer = true;
        else isExploEnemies = true;
        mExploPos = mPos;
        timeExploUpdate = TIME_SLOT;
    }

    private static void updateBlood(float dt)
    {
        if (!isUpdateBlood) return;
        timeBloodUpdate -= dt;
        if (timeBloodUpdate < 0) isUpdateBlood = false;
    }

    private static void updateExplo(float dt)
    {
        if (!isExploPlayer && !isExploEnemies) return;
        timeExploUpdate -= dt;
        if (timeExploUpdate < 0) isExploPlayer = isExploEnemies = false;
    }

    private static void updateHits(float dt)
    {
        timeHitsPlayerUpdate -= dt;
        timeHitsEnemiesUpdate -= dt;
    }

    private static void updateTextBlood(float dt)
    {
        if (!isTextBlood) return;
        timeTextBlood -= dt;
        if (timeTextBlood < 0) isTextBlood = false;
    }
}
