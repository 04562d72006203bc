using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// A castle at one end of the lane. It only takes damage; the first to fall ends the battle: the status freezes the
/// battle, every unit settles, the camera turns to the fallen castle, the banner shows after 1.5 s and the scene
/// changes after 5 s.
/// </summary>
public sealed class ObjectCastle : Component
{
    public const float TIME_BANNER = 1.5f;
    public const float TIME_SCENE = 5f;

    public bool isPlayer;
    public int mBlood;
    public int mBloodMax;
    public SkeletonAnimation ani = null!;

    /// <summary>The castle's health bar.</summary>
    public UiImage? mImgBlood;

    /// <summary>Battle time (pauses excluded) at which this castle fell, or -1 while it stands.</summary>
    public double FellAt = -1;

    /// <summary>Where the main camera goes when this castle falls.</summary>
    public Vector3 CameraOnFall;

    public override void Start()
    {
        ControlGames.isShaking = false;
        mBlood = mBloodMax = ControlData.CastleHealth(ControlData.OverallLevel(ControlData.inP, ControlData.mLv));
        ani = GameObject.GetComponentInChildren<SkeletonAnimation>()
            ?? throw new InvalidOperationException($"castle '{GameObject.Name}' has no skeleton");
    }

    /// <summary>
    /// Damage of 1 or more; amounts of 0 or less are ignored, and so is every hit once a castle has fallen: the first
    /// castle to fall ends the battle, so projectiles still in flight cannot bring down the other one as well.
    /// </summary>
    public void subBlood(int mDamage)
    {
        if (mDamage <= 0 || mBlood <= 0 || ControlData.inStatus != Constants.GAMES_PLAY) return;
        mBlood -= mDamage;
        if (mImgBlood != null) mImgBlood.FillAmount = (float)mBlood / mBloodMax;
        // the battle music builds up as the enemy castle weakens
        if (!isPlayer) World.Audio.Music.LayerLevel = 1 - Math.Max(0, mBlood) / (float)mBloodMax;
        if (mBlood > 0) return;

        ControlData.inStatus = isPlayer ? Constants.GAMES_LOSE : Constants.GAMES_WIN;
        FellAt = World.Time.Time;
        ControlRecords.BattleEnded(ControlData.inStatus);
        var soldiers = World.FindAllWithTag(ControlTag.TAG_PLAYER);
        for (int i = 0; i < soldiers.Count; i++)
        {
            var p = soldiers[i].GetComponent<ObjectPlayer>();
            if (p is null) continue;
            if (isPlayer) p.runAnimationLose();
            else p.runAnimationWin();
        }
        var enemies = World.FindAllWithTag(ControlTag.TAG_ENEMIES);
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i].GetComponent<ObjectEnemies>();
            if (e is null) continue;
            if (isPlayer) e.runAnimationWin();
            else e.runAnimationLose();
        }
        if (World.MainCamera is { } cam) cam.Transform.Position = CameraOnFall;
        ControlGames.isShaking = true;
        ani.State.AddAnimation("die", false, 0);
        World.Audio.Music.Play(null); // the music makes way for the banner's sting
        Invoke(sendGameover, TIME_BANNER);
        Invoke(isPlayer ? sendSceneMenu : sendSceneRewards, TIME_SCENE);
    }

    public void sendGameover()
    {
        World.FindWithTag(ControlTag.TAG_UI)?.GetComponent<ObjectGameUi>()?.setGameOver(!isPlayer);
        if (isPlayer) ControlAudio.mAudio?.mSoundFaile();
        else ControlAudio.mAudio?.mSoundComplete();
    }

    public void sendSceneRewards()
    {
        if (BattleReplay.IsPlaying) BattleReplay.Leave(World);
        else World.Scenes.Load("SceneEnd");
    }

    /// <summary>
    /// A lost battle shows its summary (RETRY or MAP); a battle the autoplayer plays goes on to the map at once, as
    /// the player it stands for would choose.
    /// </summary>
    public void sendSceneMenu()
    {
        if (BattleReplay.IsPlaying) BattleReplay.Leave(World);
        else if (!BattleAutoplay.Enabled && FindSummary() is { } summary) summary.Show(FellAt - BattleStats.TimeBegin);
        else World.Scenes.Load("SceneMaps");
    }

    private DefeatSummary? FindSummary()
    {
        foreach (var o in World.Objects)
            if (!o.IsDestroyed && o.GetComponent<DefeatSummary>() is { } s) return s;
        return null;
    }
}
