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

    /// <summary>A number request waits for a free display; the other four fields are those of the newest request.</summary>
    public static bool isTextBlood;
    public static bool isTextPlayer;
    public static int mDamage;
    public static Vector3 mPosTextBlood;
    public static float timeTextBlood = TIME_SLOT;

    /// <summary>Seconds within which the numbers one unit takes add up into one.</summary>
    public const float MERGE_WINDOW = 0.3f;

    /// <summary>Number requests that wait for a free display, oldest first; each lives <see cref="TIME_SLOT"/> s.</summary>
    public const int PENDING_MAX = 16;

    public struct NumberRequest
    {
        public GameObject? Who;
        public bool IsPlayer;
        public int Amount;
        public Vector3 Pos;
        public float Life;
    }

    internal static readonly NumberRequest[] Pending = new NumberRequest[PENDING_MAX];
    internal static int PendingCount;

    /// <summary>The number displays of the battle, which a request for a unit already showing a young number adds to.</summary>
    internal static readonly List<ObjectDamage> Numbers = new();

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
        Array.Clear(Pending);
        PendingCount = 0;
        Numbers.Clear();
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
        Array.Clear(Pending);
        PendingCount = 0;
        isTextBlood = false;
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

    /// <summary>
    /// A floating number about a unit (or a castle). A zero says nothing and shows nothing; the numbers one target
    /// takes within <see cref="MERGE_WINDOW"/> add up into one (damage with damage, healing with healing), into the
    /// number already showing when it is young enough, else into the request still waiting.
    /// </summary>
    public static void setTextBlood(bool isPlayer, int mDamageX, Vector3 mPos, GameObject? who = null)
    {
        if (mDamageX == 0) return;
        isTextPlayer = isPlayer;
        mDamage = mDamageX;
        mPosTextBlood = mPos;
        bool heal = mDamageX < 0;
        if (who != null)
        {
            foreach (var shown in Numbers)
                if (shown.TryAdd(who, heal, mDamageX)) return;
            for (int i = 0; i < PendingCount; i++)
            {
                ref var r = ref Pending[i];
                if (r.Who != who || r.Amount < 0 != heal) continue;
                r.Amount = Sum(r.Amount, mDamageX);
                r.Pos = mPos;
                return;
            }
        }
        if (PendingCount == PENDING_MAX) TakePending(0); // the oldest waiting number makes room
        Pending[PendingCount++] = new NumberRequest { Who = who, IsPlayer = isPlayer, Amount = mDamageX, Pos = mPos, Life = TIME_SLOT };
        isTextBlood = true;
        timeTextBlood = TIME_SLOT;
    }

    /// <summary>Adds two amounts of one sign without running past the range of a whole number.</summary>
    public static int Sum(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue + 1, int.MaxValue);

    /// <summary>The oldest waiting number request, taken off the list (a display shows it); false when none waits.</summary>
    public static bool TryTakePending(out NumberRequest request)
    {
        if (PendingCount == 0)
        {
            request = default;
            return false;
        }
        request = TakePending(0);
        return true;
    }

    private static NumberRequest TakePending(int index)
    {
        var r = Pending[index];
        for (int i = index + 1; i < PendingCount; i++) Pending[i - 1] = Pending[i];
        Pending[--PendingCount] = default;
        isTextBlood = PendingCount > 0;
        return r;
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

    /// <summary>Waiting number requests that no display took within their life are dropped.</summary>
    private static void updateTextBlood(float dt)
    {
        if (PendingCount == 0) return;
        timeTextBlood -= dt;
        int kept = 0;
        for (int i = 0; i < PendingCount; i++)
        {
            var r = Pending[i];
            r.Life -= dt;
            if (r.Life >= 0) Pending[kept++] = r;
        }
        for (int i = kept; i < PendingCount; i++) Pending[i] = default;
        PendingCount = kept;
        isTextBlood = kept > 0;
    }
}
