using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>The burst where a missile lands: it plays out and removes itself, whatever the state of the battle.</summary>
public sealed class ObjExploSkill : Component, IUpdatable
{
    public const float LIFE = 0.9f;

    public float timeUpdateExits;

    public override void Start() => timeUpdateExits = LIFE;

    public void Update()
    {
        if (timeUpdateExits <= 0) return;
        timeUpdateExits -= World.Time.DeltaTime;
        // a countdown that lands exactly on 0 ends the effect too, or it would stay for the rest of the battle
        if (timeUpdateExits <= 0) World.Destroy(GameObject);
    }
}
