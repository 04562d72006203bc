using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>The result banner: shows nothing until the battle is decided, then "victory" or "defeated".</summary>
public sealed class ObjectGameUi : Component
{
    public void setGameOver(bool isWin) =>
        GameObject.RequireComponent<SkeletonAnimation>().State.SetAnimation(isWin ? "victory" : "defeated", false);
}
