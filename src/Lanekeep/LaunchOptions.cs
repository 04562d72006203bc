using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Lanekeep.Engine;

namespace Lanekeep;

/// <summary>What the program was asked to do, read from the command line.</summary>
internal sealed record LaunchOptions
{
    public string? DataDir { get; init; }
    public string? ConfigDir { get; init; }
    public int Seed { get; init; } = 1;
    public AdBehaviour Ads { get; init; } = AdBehaviour.Always;
    public bool Mute { get; init; }
    /// <summary>Anti-aliasing for this run (--msaa on|off); null keeps the setting.</summary>
    public bool? Msaa { get; init; }
    public bool Fullscreen { get; init; }
    public (int W, int H)? Size { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public (int Package, int Level)? Battle { get; init; }
    public float? MaxSeconds { get; init; }
    public bool Autoplay { get; init; }
    public bool Campaign { get; init; }
    public bool NeverSpend { get; init; }
    public string? Scene { get; init; }
    public string? ExportProgress { get; init; }
    public string? ImportProgress { get; init; }
}

/// <summary>The command line: options, their checks, and the usage text.</summary>
internal static class CommandLine
{
    private static readonly Option<string?> DataDir = new("--data-dir") { Description = "Folder for saved progress (default: the user's data folder)", HelpName = "DIR" };
    private static readonly Option<string?> ConfigDir = new("--config-dir") { Description = "Folder for settings.json, the player's options (default: the user's config folder)", HelpName = "DIR" };
    private static readonly Option<int> Seed = new("--seed") { Description = "Seed of the game's random numbers", DefaultValueFactory = _ => 1, HelpName = "N" };
    private static readonly Option<string> Ads = new("--ads") { Description = "How the simulated adverts behave", DefaultValueFactory = _ => "always", HelpName = "always|never|slow|flaky" };
    private static readonly Option<bool> Mute = new("--mute") { Description = "Start without sound" };
    private static readonly Option<string?> Msaa = new("--msaa") { Description = "Anti-aliasing for this run, over the setting (default: off on a software renderer, on otherwise)", HelpName = "on|off" };
    private static readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Start in fullscreen (F11 or Alt+Enter toggles)" };
    private static readonly Option<string?> Size = new("--size") { Description = "Window size, for example 1280x720", HelpName = "WxH" };
    private static readonly Option<bool> Headless = new("--headless") { Description = "Run without a window at a fixed time step" };
    private static readonly Option<int?> Frames = new("--frames") { Description = "Stop after N frames", HelpName = "N" };
    private static readonly Option<string?> Screenshot = new("--screenshot") { Description = "Write the last frame as a PNG file", HelpName = "FILE" };
    private static readonly Option<string?> Battle = new("--battle") { Description = "Open a battle directly: package and level, for example 0:7", HelpName = "P:L" };
    private static readonly Option<float?> MaxSeconds = new("--max-seconds") { Description = "End a battle as a timeout after N seconds of battle time", HelpName = "N" };
    private static readonly Option<bool> Autoplay = new("--autoplay") { Description = "Let the autoplayer play" };
    private static readonly Option<bool> Campaign = new("--campaign") { Description = "With --autoplay: play the campaign from level 1 of package 0 on, package after package (headless, or in the window to watch)" };
    private static readonly Option<bool> NeverSpend = new("--never-spend") { Description = "With --campaign: the autoplayer never spends a coin" };
    private static readonly Option<string?> Scene = new("--scene") { Description = "Open a scene directly after start-up, for screenshots and checks; the screen acts as in play (SceneEnd pays as after a win)", HelpName = "NAME" };
    private static readonly Option<string?> ExportProgress = new("--export-progress") { Description = "Write the saved progress to FILE and exit", HelpName = "FILE" };
    private static readonly Option<string?> ImportProgress = new("--import-progress") { Description = "Replace the saved progress with FILE's (checked first; the present progress becomes the newest backup) and exit", HelpName = "FILE" };

    public static RootCommand Build()
    {
        Ads.AcceptOnlyFromAmong("always", "never", "slow", "flaky");
        Msaa.AcceptOnlyFromAmong("on", "off");
        Size.Validators.Add(r => { if (r.GetValueOrDefault<string?>() is { } s && ParseSize(s) is null) r.AddError($"--size takes WIDTHxHEIGHT, for example 1280x720 (at least 640x360), not '{s}'"); });
        Battle.Validators.Add(r => { if (r.GetValueOrDefault<string?>() is { } s && ParseBattle(s) is null) r.AddError($"--battle takes PACKAGE:LEVEL with package 0-2 and level 1-50, for example 0:7, not '{s}'"); });
        Frames.Validators.Add(r => { if (r.GetValueOrDefault<int?>() is < 1) r.AddError("--frames needs a count of 1 or more"); });
        MaxSeconds.Validators.Add(r => { if (r.GetValueOrDefault<float?>() is <= 0) r.AddError("--max-seconds needs a number above 0"); });
        var root = new RootCommand("Lanekeep: hold the lane, take the enemy castle.");
        foreach (var o in new Option[] { DataDir, ConfigDir, Seed, Ads, Mute, Msaa, Fullscreen, Size, Headless, Frames, Screenshot, Battle, MaxSeconds, Autoplay, Campaign, NeverSpend, Scene, ExportProgress, ImportProgress })
            root.Options.Add(o);
        root.Validators.Add(r =>
        {
            bool headless = r.GetValue(Headless);
            if (headless && r.GetValue(Screenshot) != null) r.AddError("--screenshot needs a window; leave out --headless");
            if (r.GetValue(Campaign) && !r.GetValue(Autoplay)) r.AddError("--campaign runs only with --autoplay");
            if (headless && r.GetValue(Frames) is null && r.GetValue(Battle) is null && !r.GetValue(Campaign))
                r.AddError("--headless needs --frames, --battle or --campaign, or it would never stop");
            if (r.GetValue(Campaign) && r.GetValue(Battle) != null) r.AddError("--campaign and --battle cannot be combined");
            if (r.GetValue(NeverSpend) && !r.GetValue(Campaign)) r.AddError("--never-spend runs only with --campaign");
            if (r.GetValue(ExportProgress) != null && r.GetValue(ImportProgress) != null) r.AddError("--export-progress and --import-progress cannot be combined");
            if (r.GetValue(ExportProgress) is "" || r.GetValue(ImportProgress) is "") r.AddError("--export-progress and --import-progress need a file name");
        });
        return root;
    }

    public static LaunchOptions Read(ParseResult p) => new()
    {
        DataDir = p.GetValue(DataDir),
        ConfigDir = p.GetValue(ConfigDir),
        Seed = p.GetValue(Seed),
        Ads = Enum.Parse<AdBehaviour>(p.GetValue(Ads) ?? "always", ignoreCase: true),
        Mute = p.GetValue(Mute),
        Msaa = p.GetValue(Msaa) is { } aa ? aa == "on" : null,
        Fullscreen = p.GetValue(Fullscreen),
        Size = p.GetValue(Size) is { } s ? ParseSize(s) : null,
        Headless = p.GetValue(Headless),
        Frames = p.GetValue(Frames),
        Screenshot = p.GetValue(Screenshot),
        Battle = p.GetValue(Battle) is { } b ? ParseBattle(b) : null,
        MaxSeconds = p.GetValue(MaxSeconds),
        Autoplay = p.GetValue(Autoplay),
        Campaign = p.GetValue(Campaign),
        NeverSpend = p.GetValue(NeverSpend),
        Scene = p.GetValue(Scene),
        ExportProgress = p.GetValue(ExportProgress),
        ImportProgress = p.GetValue(ImportProgress),
    };

    internal static (int, int)? ParseSize(string s)
    {
        var parts = s.Split('x', 'X');
        if (parts.Length != 2) return null;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return null;
        if (w < 640 || h < 360 || w > 7680 || h > 4320) return null;
        return (w, h);
    }

    internal static (int, int)? ParseBattle(string s)
    {
        var parts = s.Split(':');
        if (parts.Length != 2) return null;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int p) ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int l)) return null;
        if (p < 0 || p > 2 || l < 1 || l > 50) return null;
        return (p, l);
    }
}
