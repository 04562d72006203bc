/*
 * Pins down the command line from text to effect: which arguments CommandLine refuses and in what
 * words, what Read makes of accepted ones, and how Launcher moves progress between data folders.
 * Most tests follow the same path, Build, then Parse, then Refusals, with Read used only on lines
 * that are accepted. ParseOrRefuse is tested separately for the single line it writes. The
 * progress test works on real folders under the temp path and swaps the static
 * Launcher.AskTerminal for its own answers, so it must put the old one back.
 */
using Lanekeep.Engine;

namespace Lanekeep.Tests.Desktop;

public class CommandLineTests
{
    /// <summary>
    /// Some rows hold a bad value, as battle 0:51, one past the last level. Others hold options
    /// that are good alone but refused together or without a companion: --headless with nothing to
    /// end it, a screenshot in a headless run, or an export and import at once.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--size", "10x10")]
    [InlineData("--size", "wide")]
    [InlineData("--ads", "sometimes")]
    [InlineData("--seed", "many")]
    [InlineData("--battle", "3:1")]
    [InlineData("--battle", "0:51")]
    [InlineData("--frames", "0")]
    [InlineData("--headless")]
    [InlineData("--headless", "--frames", "5", "--screenshot", "x.png")]
    [InlineData("--campaign")]
    [InlineData("--headless", "--battle", "0:3", "--autoplay", "--never-spend")]
    [InlineData("--export-progress", "a.json", "--import-progress", "b.json")]
    [InlineData("--import-progress", "")]
    [InlineData("--msaa", "4x")]
    [InlineData("--headless", "--battle", "0:3", "--difficulty", "hard")]
    [InlineData("--headless", "--frames", "5", "--difficulty", "casual")]
    public void Unknown_options_and_bad_values_are_refused(params string[] args)
    {
        // Parsing bad arguments does not throw; the faults come out as a list, which has to hold
        // at least one entry.
        Assert.NotEmpty(CommandLine.Refusals(CommandLine.Build().Parse(args)));
    }

    /// <summary>
    /// Pairs of arguments and a part of the message expected. A few rows give the opening of the
    /// message and the others only its telling end, so wording in between can change without
    /// breaking them.
    /// </summary>
    public static TheoryData<string[], string> BadValues()
    {
        var file = Path.GetTempFileName(); // an existing file, to put a path under it
        // The last two rows show that the word after such an option is taken as its value even
        // when it looks like an option itself: --mute is reported as a bad value for --ads.
        return new TheoryData<string[], string>
        {
            { ["--frames", "abc"], "--frames takes a whole number of 1 or more, not 'abc'" },
            { ["--frames", "1.5"], "not '1.5'" },
            { ["--frames", "2147483648"], "not '2147483648'" },
            { ["--frames", "0x10"], "not '0x10'" },
            { ["--frames", ""], "not ''" },
            { ["--frames", "1", "--frames", "2"], "--frames" },
            { ["--max-seconds", "abc"], "--max-seconds takes a number of seconds above 0" },
            { ["--max-seconds", "1,5"], "not '1,5'" },
            { ["--max-seconds", "Infinity"], "not 'Infinity'" },
            { ["--max-seconds", "NaN"], "not 'NaN'" },
            { ["--max-seconds", "0"], "not '0'" },
            { ["--seed", "99999999999"], "--seed takes a whole number" },
            { ["--data-dir", ""], "--data-dir needs a folder name" },
            { ["--data-dir", file], "is a file" },
            { ["--screenshot", ""], "--screenshot needs a file name" },
            { ["--screenshot", Path.Combine(file, "shot.png")], "which is a file, not a folder" },
            { ["--screenshot", Path.GetTempPath()], "is a folder" },
            { ["--scene", ""], "--scene needs a name" },
            { ["--ads", "--mute"], "--ads takes one of always, never, slow, flaky, not '--mute'" },
            { ["--msaa", "--headless"], "--msaa takes one of on, off" },
        };
    }

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_is_refused_with_a_message_that_names_the_option(string[] args, string message)
    {
        var refusals = CommandLine.Refusals(CommandLine.Build().Parse(args));
        // Any one of the refusals may hold the text, since a line can be refused for several
        // reasons.
        Assert.Contains(refusals, e => e.Contains(message, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(new[] { "--frames", "abc" }, "lanekeep: --frames takes a whole number of 1 or more, not 'abc' (--help lists the options)")]
    // words are taken as they are: no response file is read, no directive skips the checks
    [InlineData(new[] { "--headless", "--frames", "1", "@args.txt" }, "lanekeep: Unrecognized command or argument '@args.txt'. (--help lists the options)")]
    [InlineData(new[] { "[suggest]", "--headless", "--seed", "1.5" }, "lanekeep: --seed takes a whole number from -2147483648 to 2147483647, not '1.5' (--help lists the options)")]
    // what the terminal would act on is shown, never sent
    [InlineData(new[] { "--ads", "\u001b[2J\u001b[H\nx" }, "lanekeep: --ads takes one of always, never, slow, flaky, not '\\u001b[2J\\u001b[H\\u000ax' (--help lists the options)")]
    public void A_refused_command_line_is_one_line_of_printable_text(string[] args, string line)
    {
        var error = new StringWriter();
        Assert.Null(CommandLine.ParseOrRefuse(args, error));
        Assert.Equal(line + Environment.NewLine, error.ToString());
    }

    [Fact]
    public void A_long_refusal_is_cut()
    {
        var error = new StringWriter();
        // Two values of 5000 characters each, so the message would be far too long if the values
        // were repeated in full.
        Assert.Null(CommandLine.ParseOrRefuse(["--scene", "x", "--battle", new string('9', 5000), "--frames", new string('8', 5000)], error));
        // The 60 above the limit leaves room for the program name and the help hint, 37 characters
        // together, and the newline. The lower bound shows that the cut leaves a message.
        Assert.InRange(error.ToString().Length, 60, CommandLine.MaxRefusalChars + 60);
        Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Good_options_are_read()
    {
        var p = CommandLine.Build().Parse(new[] { "--seed", "42", "--ads", "flaky", "--size", "1024x768", "--battle", "0:7", "--headless", "--max-seconds", "1.5", "--config-dir", "cfg", "--export-audio", "wav" });
        Assert.Empty(CommandLine.Refusals(p));
        var o = CommandLine.Read(p);
        Assert.Equal(42, o.Seed);
        Assert.Equal(Lanekeep.Game.AdBehaviour.Flaky, o.Ads);
        Assert.Equal((1024, 768), o.Size);
        Assert.Equal((0, 7), o.Battle);
        Assert.Equal(1.5f, o.MaxSeconds);
        // NeverSpend stays false when it is not asked for. The line below turns it on with
        // --campaign, since the option is refused for a single battle.
        Assert.False(o.NeverSpend);
        Assert.True(CommandLine.Read(CommandLine.Build().Parse(new[] { "--headless", "--campaign", "--autoplay", "--never-spend" })).NeverSpend);
        Assert.Equal("cfg", o.ConfigDir);
        Assert.Equal("wav", o.ExportAudio);
        // Msaa has three states: null when the option is absent, which is not the same as an
        // explicit off.
        Assert.Null(o.Msaa);
        Assert.True(CommandLine.Read(CommandLine.Build().Parse(new[] { "--msaa", "on" })).Msaa);
        Assert.False(CommandLine.Read(CommandLine.Build().Parse(new[] { "--msaa", "off" })).Msaa);
    }

    /// <summary>
    /// The last row is the telling one: a graphics card's driver can name LLVM too, so that word
    /// alone must not count as software rendering.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", false)]
    public void Software_renderers_are_told_from_graphics_cards(string renderer, bool software) =>
        Assert.Equal(software, GlInfo.IsSoftware(renderer));

    [Fact]
    public void Progress_goes_out_and_comes_back_in_through_the_command_line_and_a_bad_file_is_refused()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lanekeep-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = PreferenceStore.Open(Path.Combine(dir, "a"), new Log());
            store.SetInt("aaa", 777);
            // A key the game does not know, put there to see whether the export leaves it out.
            store.SetInt("stray", 1);
            store.Save();
            var file = Path.Combine(dir, "out.json");
            var clock = System.Diagnostics.Stopwatch.StartNew();
            Assert.Equal(0, Launcher.Run(new LaunchOptions { DataDir = Path.Combine(dir, "a"), ExportProgress = file }, clock));
            Assert.DoesNotContain("stray", File.ReadAllText(file)); // only what the game knows travels

            // Folder b holds no progress yet, so the import goes through without a question or
            // --yes.
            Assert.Equal(0, Launcher.Run(new LaunchOptions { DataDir = Path.Combine(dir, "b"), ImportProgress = file }, clock));
            // The store is opened anew to read what reached the disk. The default of 1 differs
            // from 777, so a missing entry would show.
            Assert.Equal(777, PreferenceStore.Open(Path.Combine(dir, "b"), new Log()).GetInt("aaa", 1));

            // The JSON breaks off before its closing brace. The import has to end with 1 and leave
            // the 777 from before untouched.
            File.WriteAllText(file, "{ \"aaa\": 5");
            Assert.Equal(1, Launcher.Run(new LaunchOptions { DataDir = Path.Combine(dir, "b"), ImportProgress = file }, clock));
            Assert.Equal(777, PreferenceStore.Open(Path.Combine(dir, "b"), new Log()).GetInt("aaa", 1));

            // progress that is there is replaced only on a yes: from the terminal, or --yes for a script
            File.WriteAllText(file, "{ \"aaa\": 5 }");
            // The question is a static delegate shared by the whole process, so the old one is
            // kept for the finally block.
            var ask = Launcher.AskTerminal;
            var asked = new List<string>();
            try
            {
                // A null answer, where the terminal gave none, counts as a refusal just like
                // false. In the last row --yes replaces the progress although the answer is null.
                foreach (var (answer, yes, replaced) in new (bool? Answer, bool Yes, bool Replaced)[] { (null, false, false), (false, false, false), (true, false, true), (null, true, true) })
                {
                    asked.Clear();
                    Launcher.AskTerminal = q => { asked.Add(q); return answer; };
                    int code = Launcher.Run(new LaunchOptions { DataDir = Path.Combine(dir, "b"), ImportProgress = file, Yes = yes }, clock);
                    var now = PreferenceStore.Open(Path.Combine(dir, "b"), new Log());
                    // Exit code and stored value are compared as a pair: 0 with the new 5, or 1
                    // with the old 777.
                    Assert.Equal(replaced ? (0, 5) : (1, 777), (code, now.GetInt("aaa", 1)));
                    // With --yes the question must not be put at all; otherwise it is put once and
                    // names the coins that would be lost.
                    Assert.Equal(yes ? 0 : 1, asked.Count);
                    if (!yes) Assert.Contains("777 coins", asked[0]);
                    // Puts the coins back, so that the next row again finds 777 to replace.
                    now.SetInt("aaa", 777);
                    now.Save();
                }
            }
            finally
            {
                Launcher.AskTerminal = ask;
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
