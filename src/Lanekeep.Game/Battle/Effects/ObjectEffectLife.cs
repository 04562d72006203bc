using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>An effect that plays once and removes itself after its life (hit sparks), whatever the state of the battle.</summary>
public sealed class ObjectEffectLife : Component, IUpdatable
{
    public float timeExits = 0.3f;

    public void Update()
    {
        timeExits -= World.Time.DeltaTime;
        if (timeExits <= 0) World.Destroy(GameObject);
    }
}
