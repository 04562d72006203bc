namespace Lanekeep.Engine;

/// <summary>
/// Something shown over the whole window that, while shown (<see cref="World.ShowOverlay"/>), holds the game's time
/// and takes the input: each frame of the world runs only the overlay's <see cref="Update"/>, on real time, and the
/// renderer draws it over everything else.
/// </summary>
public interface IModalOverlay
{
    /// <summary>One frame while shown: <paramref name="realDelta"/> seconds of real time (never sped up); the world's input is the overlay's.</summary>
    void Update(World world, float realDelta);

    /// <summary>Draws the overlay over the finished frame.</summary>
    void Draw(IDrawSurface surface);
}

/// <summary>A service of the game that keeps real time: advanced once per frame right after the clock, while no overlay is shown.</summary>
public interface IRealTimeService
{
    void Advance(float realDelta);
}
