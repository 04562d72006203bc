using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// An explosion player for one side: when its rest time is over and its side has a pending request, it moves there
/// and plays "explode". Its countdown keeps running below zero while no request comes, so it answers the next at once.
/// </summary>
public sealed class ObjectExplo : Component, IUpdatable
{
    public bool isPlayer;
    public float timeExits = 0.6f;
    public float timeUpdate;
    public SkeletonAnimation mSkeleton = null!;

    public override void Start()
    {
        timeUpdate = timeExits;
        mSkeleton = GameObject.RequireComponent<SkeletonAnimation>();
    }

    public void Update()
    {
        timeUpdate -= World.Time.DeltaTime;
        if (timeUpdate >= 0) return;
        if (isPlayer)
        {
            if (!ControlGames.isExploPlayer) return;
            ControlGames.isExploPlayer = false;
        }
        else
        {
            if (!ControlGames.isExploEnemies) return;
            ControlGames.isExploEnemies = false;
        }
        timeUpdate = timeExits;
        Transform.Position = ControlGames.mExploPos;
        mSkeleton.State.AddAnimation("explode", false, 0);
    }
}
