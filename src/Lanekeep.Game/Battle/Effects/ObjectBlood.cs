using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>The health bar of the unit hit last: it takes a pending bar request, shows for a while, then waits out of view.</summary>
public sealed class ObjectBlood : Component, IUpdatable
{
    public static readonly Vector3 PARKED = new(0, -10, 0);

    /// <summary>The fill, whose horizontal scale is the health fraction.</summary>
    public Transform mBlood = null!;
    public float timeBloodShow = 0.6f;
    public float timeUpdate;

    public override void Start() => timeUpdate = 0;

    public void Update()
    {
        if (timeUpdate > 0)
        {
            timeUpdate -= World.Time.DeltaTime;
            if (timeUpdate <= 0) Transform.Position = PARKED;
        }
        else if (ControlGames.isUpdateBlood)
        {
            ControlGames.isUpdateBlood = false;
            Transform.Position = ControlGames.mBloodPos;
            timeUpdate = timeBloodShow;
            mBlood.LocalScale = new Vector3(ControlGames.mBloodPercent, 0.9f, 0);
        }
    }
}
