/*
 * Turns the command line into the LaunchOptions record that Launcher acts on. The static Option
 * objects both define each option and serve as the key its value is read back with, so Build,
 * Refusals and Read must share the same instances. ParseOrRefuse is the checked way in: it parses,
 * gathers the refusals and hands back a result only when there are none. Read then copies that
 * result into the record and repeats none of the checks. What needs loaded content, such as
 * whether a named scene exists, is left to Launcher.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep;

/// <summary>What the program was asked to do, read from the command line.</summary>
internal sealed record LaunchOptions
{
    /// <summary>
    /// Null here and in ConfigDir makes Launcher ask the matching store for its default folder.
    /// </summary>
    public string? DataDir { get; init; }
    public string? ConfigDir { get; init; }
    /// <summary>
    /// Launcher handles this right after loading the content, before it locks the data folder, so
    /// an export also works while another copy is running.
    /// </summary>
    public string? ExportAudio { get; init; }
    /// <summary>
    /// The default is given again in the --seed option, and Read overwrites this one; keep the two
    /// equal, or records built directly will differ from parsed ones.
    /// </summary>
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
    /// <summary>
    /// Takes precedence over Scene: the two are not refused together, and StartScenes looks at
    /// Battle first.
    /// </summary>
    public (int Package, int Level)? Battle { get; init; }
    /// <summary>
    /// Reaches only BattleRunner and CampaignRunner, so a battle played by hand in the window is
    /// not cut short by it.
    /// </summary>
    public float? MaxSeconds { get; init; }
    public bool Autoplay { get; init; }
    public bool Campaign { get; init; }
    public string? Replay { get; init; }
    public bool NeverSpend { get; init; }
    /// <summary>The difficulty of a --battle or --campaign run (--difficulty); null plays the stored choice.</summary>
    public Difficulty? Difficulty { get; init; }

    /// <summary>The content folder (not on the command line: tests point it at a copy; the program uses the one beside it).</summary>
    public string? ContentRoot { get; init; }
    /// <summary>
    /// Any text passes the parser; Launcher compares it with the world's scene names once the world
    /// exists and ends with the usage exit code if it is unknown.
    /// </summary>
    public string? Scene { get; init; }
    public string? ExportProgress { get; init; }
    public string? ImportProgress { get; init; }
    /// <summary>--yes: --import-progress replaces saved progress without asking.</summary>
    public bool Yes { get; init; }
}

/// <summary>The command line: options, their checks, and the usage text.</summary>
internal static class CommandLine
{
    private static readonly Option<string?> DataDir = OptionKinds.Folder("--data-dir", "Folder for saved progress (default: the user's data folder)");
    private static readonly Option<string?> ExportAudio = OptionKinds.Folder("--export-audio", "Write every sound clip and both music themes as WAV files into DIR, then exit");
    private static readonly Option<string?> ConfigDir = OptionKinds.Folder("--config-dir", "Folder for settings.json, the player's options (default: the user's config folder)");
    private static readonly Option<int> Seed = OptionKinds.Integer("--seed", "Seed of the game's random numbers", 1);
    private static readonly Option<string?> Ads = OptionKinds.Choice("--ads", "How the simulated adverts behave (default: always)", "always", "never", "slow", "flaky");
    private static readonly Option<bool> Mute = new("--mute") { Description = "Start without sound" };
    private static readonly Option<string?> Msaa = OptionKinds.Choice("--msaa", "Anti-aliasing for this run, over the setting (default: off on a software renderer, on otherwise)", "on", "off");
    private static readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Start in fullscreen (F11 or Alt+Enter toggles)" };
    /// <summary>
    /// ParseSize decides what is accepted and the last text tells the player the form, so a changed
    /// limit has to be changed in both.
    /// </summary>
    private static readonly Option<(int W, int H)?> Size = OptionKinds.Parsed("--size", "Window size, for example 1280x720", "WxH", ParseSize,
        "WIDTHxHEIGHT, for example 1280x720 (at least 640x360)");
    private static readonly Option<bool> Headless = new("--headless") { Description = "Run without a window at a fixed time step" };
    private static readonly Option<int?> Frames = OptionKinds.Count("--frames", "Stop after N frames");
    private static readonly Option<string?> Screenshot = OptionKinds.OutputFile("--screenshot", "Write the last frame as a PNG file");
    private static readonly Option<(int Package, int Level)?> Battle = OptionKinds.Parsed("--battle", "Open a battle directly: package and level, for example 0:7", "P:L",
        ParseBattle, "PACKAGE:LEVEL with package 0-2 and level 1-50, for example 0:7");
    private static readonly Option<float?> MaxSeconds = OptionKinds.Seconds("--max-seconds", "End a battle as a timeout after N seconds of battle time");
    private static readonly Option<bool> Autoplay = new("--autoplay") { Description = "Let the autoplayer play" };
    private static readonly Option<string?> Replay = OptionKinds.InputFile("--replay", "Play a recorded battle again (in the window; with --headless, print its report line)");
    private static readonly Option<bool> Campaign = new("--campaign") { Description = "With --autoplay: play the campaign from level 1 of package 0 on, package after package (headless, or in the window to watch)" };
    private static readonly Option<bool> NeverSpend = new("--never-spend") { Description = "With --campaign: the autoplayer never spends a coin" };
    private static readonly Option<string?> DifficultyMode = OptionKinds.Choice("--difficulty", "With --battle or --campaign: play in this mode (default: the saved choice, else normal); it is not saved",
        "casual", "normal", "veteran");
    private static readonly Option<string?> Scene = OptionKinds.Text("--scene", "Open a scene directly after start-up, for screenshots and checks; the screen acts as in play (SceneEnd pays as after a win)", "NAME");
    private static readonly Option<string?> ExportProgress = OptionKinds.OutputFile("--export-progress", "Write the saved progress to FILE and exit");
    private static readonly Option<string?> ImportProgress = OptionKinds.InputFile("--import-progress", "Replace the saved progress with FILE's (checked first; asks on a terminal when there is progress to replace; the present progress becomes the newest backup) and exit");
    private static readonly Option<bool> Yes = new("--yes") { Description = "With --import-progress: replace the saved progress without asking (for scripts)" };

    /// <summary>
    /// Makes a new root on each call around the same static options, so values can be looked up in
    /// any result parsed from it.
    /// </summary>
    public static RootCommand Build()
    {
        var root = new RootCommand("Lanekeep: hold the lane, take the enemy castle.");
        // no "[suggest]"-style directives: every word is an option or its value, checked like any other
        root.Directives.Clear();
        // An option declared above but left out of this array would be refused as an unknown word.
        foreach (var o in new Option[] { DataDir, ConfigDir, ExportAudio, Seed, Ads, Mute, Msaa, Fullscreen, Size, Headless, Frames, Screenshot, Battle, MaxSeconds, Autoplay, Campaign, NeverSpend, DifficultyMode, Replay, Scene, ExportProgress, ImportProgress, Yes })
            root.Options.Add(o);
        return root;
    }

    /// <summary>
    /// Every refusal of a parsed command line: each option's own (a bad value, an unknown option, an option given
    /// twice), and when there are none, the checks across options.
    /// </summary>
    public static List<string> Refusals(ParseResult p)
    {
        // Returning early keeps the checks below from reading options that failed to parse. A bad
        // --size beside a lone --headless therefore reports only the size.
        var no = p.Errors.Select(e => e.Message).ToList();
        if (no.Count > 0) return no;
        bool headless = p.GetValue(Headless);
        // The headless runs never look at Screenshot, so without this refusal the run would end
        // normally and leave no picture.
        if (headless && p.GetValue(Screenshot) != null) no.Add("--screenshot needs a window; leave out --headless");
        // Launcher starts a campaign on Campaign alone without looking at Autoplay, so the pairing
        // is enforced only here.
        if (p.GetValue(Campaign) && !p.GetValue(Autoplay)) no.Add("--campaign runs only with --autoplay");
        // --seed and --autoplay are let through, but a headless replay uses the seed and autoplay
        // flag stored in the recording.
        if (p.GetValue(Replay) != null && (p.GetValue(Battle) != null || p.GetValue(Campaign) || p.GetValue(Scene) != null))
            no.Add("--replay plays the battle it recorded; it cannot be combined with --battle, --campaign or --scene");
        // Each of the four gives the run an end. For example, --headless --scene NAME is refused,
        // while adding --frames 10 lets it pass.
        if (headless && p.GetValue(Frames) is null && p.GetValue(Battle) is null && !p.GetValue(Campaign) && p.GetValue(Replay) is null)
            no.Add("--headless needs --frames, --battle, --campaign or --replay, or it would never stop");
        // Launcher tests Campaign first, so the battle asked for would otherwise be dropped
        // silently.
        if (p.GetValue(Campaign) && p.GetValue(Battle) != null) no.Add("--campaign and --battle cannot be combined");
        if (p.GetValue(NeverSpend) && !p.GetValue(Campaign)) no.Add("--never-spend runs only with --campaign");
        if (p.GetValue(DifficultyMode) != null && !p.GetValue(Campaign) && p.GetValue(Battle) is null)
            no.Add("--difficulty runs only with --battle or --campaign");
        // ProgressTransfer does one or the other and prefers the export; with both given, the
        // import would be skipped without a word.
        if (p.GetValue(ExportProgress) != null && p.GetValue(ImportProgress) != null) no.Add("--export-progress and --import-progress cannot be combined");
        if (p.GetValue(Yes) && p.GetValue(ImportProgress) is null) no.Add("--yes answers the question of --import-progress; it runs only with it");
        return no;
    }

    /// <summary>Words are taken as they are: "@FILE" is no response file to read more words from.</summary>
    private static readonly ParserConfiguration Parsing = new() { ResponseFileTokenReplacer = null };

    /// <summary>The longest refusal line printed.</summary>
    public const int MaxRefusalChars = 400;

    public static ParseResult Parse(string[] args) => Build().Parse(args, Parsing);

    /// <summary>
    /// Parses <paramref name="args"/>; a refused command line prints one line to <paramref name="error"/> (every
    /// refusal, control characters shown as escapes, cut at a sensible length) and gives null.
    /// </summary>
    public static ParseResult? ParseOrRefuse(string[] args, TextWriter error)
    {
        var parse = Parse(args);
        var refusals = Refusals(parse);
        if (refusals.Count == 0) return parse;
        // Distinct drops repeated messages. The cut applies to the joined refusals only; the
        // program name and the --help hint are added afterwards, so a long list cannot push the
        // hint out.
        var line = Printable.Of(string.Join("; ", refusals.Distinct()), MaxRefusalChars);
        error.WriteLine($"lanekeep: {line} (--help lists the options)");
        return null;
    }

    /// <summary>Prints the usage (--help), whatever else the command line held.</summary>
    public static int Help(TextWriter output) =>
        Build().Parse(["--help"], Parsing).Invoke(new InvocationConfiguration { Output = output });

    /// <summary>
    /// Expects a result that Refusals passed. Ads falls back to "always" when not given, and its
    /// words must match AdBehaviour's member names apart from case, or Enum.Parse throws. Msaa
    /// keeps three states: "on" gives true, "off" gives false, and not given stays null so that the
    /// stored setting holds.
    /// </summary>
    public static LaunchOptions Read(ParseResult p) => new()
    {
        DataDir = p.GetValue(DataDir),
        ConfigDir = p.GetValue(ConfigDir),
        ExportAudio = p.GetValue(ExportAudio),
        Seed = p.GetValue(Seed),
        Ads = Enum.Parse<AdBehaviour>(p.GetValue(Ads) ?? "always", ignoreCase: true),
        Mute = p.GetValue(Mute),
        Msaa = p.GetValue(Msaa) is { } aa ? aa == "on" : null,
        Fullscreen = p.GetValue(Fullscreen),
        Size = p.GetValue(Size),
        Headless = p.GetValue(Headless),
        Frames = p.GetValue(Frames),
        Screenshot = p.GetValue(Screenshot),
        Battle = p.GetValue(Battle),
        MaxSeconds = p.GetValue(MaxSeconds),
        Autoplay = p.GetValue(Autoplay),
        Campaign = p.GetValue(Campaign),
        Replay = p.GetValue(Replay),
        NeverSpend = p.GetValue(NeverSpend),
        Difficulty = p.GetValue(DifficultyMode) is { } mode ? ControlDifficulty.Parse(mode) : null,
        Scene = p.GetValue(Scene),
        ExportProgress = p.GetValue(ExportProgress),
        ImportProgress = p.GetValue(ImportProgress),
        Yes = p.GetValue(Yes),
    };

    /// <summary>
    /// Gives null for any text that is not a usable size; "1280x720" and "1280X720" both give
    /// (1280, 720).
    /// </summary>
    internal static (int, int)? ParseSize(string s)
    {
        // A missing or extra separator gives a count other than two: "1280" makes one part,
        // "1x2x3" three.
        var parts = s.Split('x', 'X');
        if (parts.Length != 2) return null;
        // NumberStyles.None takes digits only, so signs, spaces and an empty part fail, as does a
        // number too large for an int.
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return null;
        // Both ends are included: 640x360 and 7680x4320 pass, 640x359 does not.
        if (w < 640 || h < 360 || w > 7680 || h > 4320) return null;
        return (w, h);
    }

    /// <summary>
    /// Same scheme as ParseSize, split at a colon: "0:7" gives package 0 and level 7, while ":7"
    /// fails on its empty first part.
    /// </summary>
    internal static (int, int)? ParseBattle(string s)
    {
        var parts = s.Split(':');
        if (parts.Length != 2) return null;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int p) ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int l)) return null;
        // Packages count from 0 and levels from 1, so "2:50" is the highest pair accepted, and
        // "0:0" and "3:1" are refused. The --battle option's text states the same limits.
        if (p < 0 || p > 2 || l < 1 || l > 50) return null;
        return (p, l);
    }
}
