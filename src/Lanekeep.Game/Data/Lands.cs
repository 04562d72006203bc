namespace Lanekeep.Game;

/// <summary>
/// Each package is fought in a land of its own: its name on the map card and the story, and its battle backdrop and
/// ground strip (drawn by tools/art: sprites.py for the kingdom's hills, lands.py for the other two).
/// </summary>
public static class Lands
{
    public static readonly string[] Names = { "THE GREEN HILLS", "THE DEAD SEA'S SHORE", "THE DESERT TOMB" };

    private static int Clamp(int inPack) => Math.Clamp(inPack, 0, Names.Length - 1);

    public static string Name(int inPack) => Names[Clamp(inPack)];

    /// <summary>The sky behind the battle.</summary>
    public static string Backdrop(int inPack) => Clamp(inPack) == 0 ? "battle/bg" : "battle/bg" + Clamp(inPack);

    /// <summary>The strip the lane runs on.</summary>
    public static string Ground(int inPack) => Clamp(inPack) == 0 ? "battle/ground" : "battle/ground" + Clamp(inPack);
}
