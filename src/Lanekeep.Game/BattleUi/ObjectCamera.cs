using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// The battle camera: dragging slides the view along the lane between <see cref="xMin"/> and <see cref="xMax"/>
/// (against the drag, at most one step per 0.05 s and only past 0.05 units), and a fallen castle shakes it.
/// When the player lets it (<see cref="ControlSettings.CameraFollowsFront"/>), a view left alone for
/// <see cref="FOLLOW_DELAY"/> seconds eases towards where the two sides meet; any drag or pan key takes over at once.
/// </summary>
public sealed class ObjectCamera : Component, IUpdatable
{
    /// <summary>Least pointer movement, in world units, that moves the view; and the least time between two steps.</summary>
    public const float PAN_THRESHOLD = 0.05f;
    public const float PAN_INTERVAL = 0.05f;

    /// <summary>Seconds between two shake offsets.</summary>
    public const float SHAKE_STEP = 0.01f;

    /// <summary>Real seconds without a drag or pan key before the view starts to follow the front.</summary>
    public const float FOLLOW_DELAY = 3f;

    /// <summary>How fast the view closes on the front (share of the way per second), its top pace, and the gap it leaves be.</summary>
    public const float FOLLOW_RATE = 1.6f;
    public const float FOLLOW_MAX_SPEED = 6f;
    public const float FOLLOW_DEAD_ZONE = 0.4f;

    /// <summary>Real seconds between two looks at where the front is.</summary>
    public const float FRONT_LOOK = 0.2f;

    public Camera mCamera = null!;
    public float xMin, xMax;
    public float xBegin;
    public float mTimeUpdateCamera;
    public float shakeMagnitude;
    public float shakeTime;
    public bool isShaking;
    public Vector3 mCameraPos;

    /// <summary>The outer edges of the two castles: the pan limits always reach far enough to show each one whole.</summary>
    public float LaneLeft = float.NegativeInfinity, LaneRight = float.PositiveInfinity;

    private float _sceneMin, _sceneMax;
    private int _limitsWidth, _limitsHeight;

    /// <summary>The press that began the present drag was seen, so <see cref="xBegin"/> belongs to it.</summary>
    private bool _grabbed;

    /// <summary>Real seconds since the player last moved the view (a drag step or a pan key).</summary>
    public float IdleTime;

    /// <summary>The view is following the front now.</summary>
    public bool IsFollowing { get; private set; }

    /// <summary>Where the front was last seen (world x), or NaN when no side has anyone on the field.</summary>
    public float FrontX = float.NaN;

    private float _lookIn;
    private Side _frontSides;

    /// <summary>Who is on the field: the front's meaning.</summary>
    public enum Side { None, Soldiers, Enemies, Both }

    public override void Start()
    {
        isShaking = false;
        _sceneMin = xMin;
        _sceneMax = xMax;
        bool atLeftEnd = mCamera.Transform.Position.X <= _sceneMin;
        FitLimits();
        if (atLeftEnd) MoveTo(xMin); // a battle opens on the player's castle, whole
    }

    /// <summary>
    /// The scene's limits, widened on a window too narrow for them to show a castle whole. Followed when the window
    /// changes shape; a view left outside the new limits is brought back.
    /// </summary>
    private void FitLimits()
    {
        var screen = World.Screen;
        if (screen.Width == _limitsWidth && screen.Height == _limitsHeight) return;
        _limitsWidth = screen.Width;
        _limitsHeight = screen.Height;
        float halfWidth = mCamera.OrthographicSize * screen.Width / Math.Max(1, screen.Height);
        float x = mCamera.Transform.Position.X;
        bool atLeft = x <= xMin + 0.001f, atRight = x >= xMax - 0.001f;
        xMin = MathF.Min(_sceneMin, LaneLeft + halfWidth);
        xMax = MathF.Max(_sceneMax, LaneRight - halfWidth);
        if (isShaking) return;
        // a view resting at an end of the lane stays at that end
        MoveTo(atLeft ? xMin : atRight ? xMax : x);
    }

    public void Update()
    {
        FitLimits();
        var input = World.Input;
        if (isShaking)
        {
            // a press (or release) missed during the shake leaves no start for a drag to pan from
            if (input.PointerPressed || input.PointerReleased) _grabbed = false;
            return;
        }
        mTimeUpdateCamera -= World.Time.DeltaTime;
        if (ControlGames.isShaking)
        {
            ControlGames.isShaking = false;
            if (ControlSettings.ScreenShake)
            {
                shakeIt();
                return;
            }
        }
        // a replay moves the view as it was moved; the watcher's pointer is not the player's
        if (BattleReplay.IsPlaying) return;
        Follow(input);
        if (input.PointerPressed)
        {
            xBegin = PointerWorldX();
            _grabbed = true;
            return;
        }
        if (input.PointerReleased) _grabbed = false;
        if (input.PointerReleased || !input.PointerHeld || !_grabbed) return;
        float d = PointerWorldX();
        float delta = xBegin - d;
        if (MathF.Abs(delta) <= PAN_THRESHOLD || mTimeUpdateCamera >= 0) return;
        mTimeUpdateCamera = PAN_INTERVAL;
        TakeOver();
        float from = mCamera.Transform.Position.X;
        float moved = MoveTo(from + delta) - from;
        // the pointer's world x as seen through the moved camera: the grabbed point stays under the finger. Taking
        // the x from before the move would make a finger that holds still swing the view back and forth.
        xBegin = d + moved;
    }

    /// <summary>Moves the view by <paramref name="dx"/> within the limits, as a drag step does (the pan keys use it); not while shaking.</summary>
    public void PanBy(float dx)
    {
        if (isShaking || dx == 0) return;
        TakeOver();
        MoveTo(mCamera.Transform.Position.X + dx);
    }

    /// <summary>The player moves the view: following stops at once and waits for the view to be left alone again.</summary>
    public void TakeOver()
    {
        IdleTime = 0;
        IsFollowing = false;
    }

    /// <summary>
    /// Eases the view towards the front once it has been left alone long enough, while the battle runs. A pointer held
    /// down (a drag about to begin) holds the view where it is. The moves are the camera's own, not the player's, so
    /// a replay does not keep them.
    /// </summary>
    private void Follow(Input input)
    {
        // real time, shared out over the steps of a faster battle, so the view glides at one pace at any speed
        float dt = World.Time.UnscaledDeltaTime / BattleSpeed.StepsPerFrame;
        IdleTime += dt;
        if (!ControlSettings.CameraFollowsFront || ControlData.inStatus != Constants.GAMES_PLAY || World.Time.TimeScale == 0)
        {
            IsFollowing = false;
            return;
        }
        _lookIn -= dt;
        if (_lookIn <= 0)
        {
            _lookIn = FRONT_LOOK;
            FrontX = FindFront(World, out _frontSides);
        }
        if (IdleTime < FOLLOW_DELAY || input.PointerHeld || float.IsNaN(FrontX))
        {
            IsFollowing = false;
            return;
        }
        float x = mCamera.Transform.Position.X;
        // soldiers alone are looked at from behind, with the way ahead in view; enemies alone walk towards the
        // castle, and the view stays on it, where the answer to them comes from
        float halfView = mCamera.OrthographicSize * World.Screen.Width / Math.Max(1, World.Screen.Height);
        float target = _frontSides switch
        {
            Side.Soldiers => FrontX + 0.4f * halfView,
            Side.Enemies => xMin,
            _ => FrontX,
        };
        target = Math.Clamp(target, xMin, xMax);
        float gap = target - x;
        if (!IsFollowing && MathF.Abs(gap) < FOLLOW_DEAD_ZONE) return;
        IsFollowing = MathF.Abs(gap) > 0.01f;
        float step = gap * (1 - MathF.Exp(-FOLLOW_RATE * dt));
        float most = FOLLOW_MAX_SPEED * dt;
        PlaceAt(x + Math.Clamp(step, -most, most));
    }

    /// <summary>
    /// Where the two sides meet: halfway between the soldier furthest right and the enemy furthest left; with only one
    /// side on the field, its foremost unit; NaN with nobody. Units that are dying do not count.
    /// </summary>
    public static float FindFront(World world) => FindFront(world, out _);

    public static float FindFront(World world, out Side sides)
    {
        float soldier = float.NaN, enemy = float.NaN;
        var soldiers = world.FindAllWithTag(ControlTag.TAG_PLAYER);
        for (int i = 0; i < soldiers.Count; i++)
            if (soldiers[i].GetComponent<ObjectPlayer>() is { mBlood: > 0 } p)
            {
                float x = p.Transform.Position.X;
                if (float.IsNaN(soldier) || x > soldier) soldier = x;
            }
        var enemies = world.FindAllWithTag(ControlTag.TAG_ENEMIES);
        for (int i = 0; i < enemies.Count; i++)
            if (enemies[i].GetComponent<ObjectEnemies>() is { mBlood: > 0 } e)
            {
                float x = e.Transform.Position.X;
                if (float.IsNaN(enemy) || x < enemy) enemy = x;
            }
        sides = float.IsNaN(soldier) ? float.IsNaN(enemy) ? Side.None : Side.Enemies : float.IsNaN(enemy) ? Side.Soldiers : Side.Both;
        if (float.IsNaN(soldier)) return enemy;
        if (float.IsNaN(enemy)) return soldier;
        return (soldier + enemy) / 2;
    }

    private float MoveTo(float x)
    {
        if (x < xMin) x = xMin;
        else if (x > xMax) x = xMax;
        if (x != mCamera.Transform.Position.X) BattleReplay.Record(ReplayAction.Camera, (int)MathF.Round(x * 1000));
        PlaceAt(x);
        return x;
    }

    /// <summary>Puts the view at <paramref name="x"/> as recorded (a replay moving the view).</summary>
    public void PlaceAt(float x) => mCamera.Transform.Position = new Vector3(x, 0, -10);

    private float PointerWorldX()
    {
        var cam = World.MainCamera ?? mCamera;
        return cam.ScreenToWorld(World.Input.PointerPosition).X;
    }

    public void shakeIt()
    {
        if (isShaking) return;
        isShaking = true;
        mCameraPos = mCamera.Transform.Position;
        InvokeRepeating(StartCameraShaking, 0, SHAKE_STEP);
        Invoke(StopCameraShaking, shakeTime);
    }

    public void StartCameraShaking()
    {
        float r1 = World.Random.Value(), r2 = World.Random.Value();
        mCamera.Transform.Position = new Vector3(
            mCameraPos.X + r1 * 2 * shakeMagnitude - shakeMagnitude,
            mCameraPos.Y + r2 * 2 * shakeMagnitude - shakeMagnitude,
            mCameraPos.Z);
    }

    public void StopCameraShaking()
    {
        isShaking = false;
        CancelInvoke(StartCameraShaking);
        mCamera.Transform.Position = mCameraPos;
    }
}
