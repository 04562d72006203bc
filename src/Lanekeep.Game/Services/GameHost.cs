using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// The world the game runs in. The game's class-wide operations (spawning, saved progress) reach the engine
/// through it; a test attaches a fresh world.
/// </summary>
public static class GameHost
{
    private static World? _world;

    public static World World => _world ?? throw new InvalidOperationException("the game has no world attached");

    public static bool Attached => _world != null;

    /// <summary>
    /// Attaches a world: resets every class-wide field of the game, gives the world the game's services (the
    /// simulated ad network behaving as <paramref name="ads"/>), registers scenes and templates.
    /// </summary>
    public static void Attach(World world, AdBehaviour ads = AdBehaviour.Always)
    {
        Kinds.Load(world.Resources);
        Skills.Load(world.Resources);
        GameState.ResetAll();
        _world = world;
        world.AddService(new AdNetwork(world, ads));
        KeyBindings.Load(world.Settings, world.Log);
        world.Ui.Scale = ControlSettings.UiScale / 100f;
        GameContent.Register(world);
        world.Audio.Music.Library = MusicBank.IfReady;
    }

    /// <summary>The settings the program was started with that the game itself reads.</summary>
    public static GameSettings Settings { get; set; } = new();
}

/// <summary>Choices from the command line that the game reads.</summary>
public sealed class GameSettings
{
    /// <summary>The autoplayer drives battles (and, in a campaign, the menus).</summary>
    public bool Autoplay { get; set; }
}
