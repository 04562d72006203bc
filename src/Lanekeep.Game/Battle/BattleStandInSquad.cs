using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// A fixed stand-in for a player in headless battles run without the autoplayer: deploys the squad's unit types in
/// slot order, round and round, one every <see cref="TimeEvery"/> seconds of play (outside the energy rules), so that
/// such a battle can be won and lost and compared run to run.
/// </summary>
public sealed class BattleStandInSquad : Component, IUpdatable
{
    public float TimeFirst = 1f;
    public float TimeEvery = 5f;

    private readonly List<int> _squad = new();
    private float _timeNext;
    private int _next;

    public override void Start()
    {
        _squad.Clear();
        for (int slot = 0; slot < Constants.NUM_SLOT; slot++)
        {
            int unit = ControlData.getSlot(slot);
            if (unit >= 0) _squad.Add(unit);
        }
        _timeNext = TimeFirst;
    }

    public void Update()
    {
        if (ControlData.inStatus != Constants.GAMES_PLAY || _squad.Count == 0) return;
        _timeNext -= World.Time.DeltaTime;
        if (_timeNext > 0) return;
        _timeNext += TimeEvery;
        BattleStandIn.bornObjectPlayer(World, _squad[_next]);
        _next = (_next + 1) % _squad.Count;
    }
}
