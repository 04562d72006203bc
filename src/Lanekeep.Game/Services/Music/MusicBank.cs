using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// The game's music, composed here and synthesised when the game starts (nothing is shipped but this code): a menu
/// theme in D major, a battle theme in D minor whose second layer (war drums, a running arpeggio, strings an octave
/// up) is heard more as the enemy castle weakens, and the victory and defeat stings.
/// </summary>
public static class MusicBank
{
    public const int Rate = MusicPlayer.SampleRate;
    public const string Menu = "menu";
    public const string Battle = "battle";

    public const double MenuBpm = 96;
    public const int MenuBars = 32;
    public const double BattleBpm = 132;
    public const int BattleBars = 40;

    /// <summary>The loudest a theme gets (with its layer at full), below full scale.</summary>
    public const float Peak = 0.89f;

    private static readonly Lazy<MusicTrack> MenuTrack = new(MakeMenu, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<MusicTrack> BattleTrack = new(MakeBattle, LazyThreadSafetyMode.ExecutionAndPublication);
    private static bool _warming;

    /// <summary>A theme by name, made on first use.</summary>
    public static MusicTrack Theme(string name) => name == Battle ? BattleTrack.Value : MenuTrack.Value;

    /// <summary>
    /// Starts making both themes, the menu's first, on one background thread of low priority, so the window opens at
    /// once; the music joins when it is ready. One at a time, so only one theme's working buffers are held at once;
    /// when both are made the memory they used is given back. A theme that cannot be made leaves the music silent and
    /// says why.
    /// </summary>
    public static void WarmUp()
    {
        if (_warming) return;
        _warming = true;
        new Thread(() =>
        {
            Make(() => { foreach (var clip in SoundBank.Clips) _ = clip.Samples; }); // the stings, before a battle can end
            Make(() => _ = MenuTrack.Value);
            Make(() => _ = BattleTrack.Value);
            // the float buffers a theme is made in are several times its 16-bit samples: return them to the system
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "music" }.Start();
    }

    private static void Make(Action make)
    {
        try { make(); }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or OutOfMemoryException)
        {
            // the game's log belongs to the game's thread; the error stream takes a line from any thread
            Console.Error.WriteLine($"lanekeep: the music could not be made ({e.Message}); the game plays without it");
        }
    }

    /// <summary>For the music player: a theme once it is made, null until then (never waits).</summary>
    public static MusicTrack? IfReady(string name) => name switch
    {
        Menu => MenuTrack.IsValueCreated ? MenuTrack.Value : null,
        Battle => BattleTrack.IsValueCreated ? BattleTrack.Value : null,
        _ => null,
    };

    // ---- menu: D major, 96 bpm, four phrases of eight bars (A, A', B, C) ----

    private const string MenuChords =
        "D A/C# Bm G D G A A " +
        "D A/C# Bm G D G A D " +
        "Bm G D A Bm G Em A " +
        "G A F#m Bm G A D D";

    private const string MenuA =
        "A4:1 D5:1 F#5:1.5 E5:.5 | E5:1 C#5:1 A4:2 | B4:1 D5:1 F#5:1 E5:.5 D5:.5 | D5:1.5 B4:.5 G4:2 | " +
        "A4:1 D5:1 F#5:1 A5:1 | B5:1.5 A5:.5 G5:1 F#5:1 | E5:1 F#5:.5 E5:.5 C#5:1 A4:1 | E5:3 r:1";

    private const string MenuA2 =
        "A4:1 D5:1 F#5:1.5 E5:.5 | E5:1 C#5:1 A4:2 | B4:1 D5:1 F#5:1 E5:.5 D5:.5 | D5:1.5 B4:.5 G4:2 | " +
        "A4:1 D5:1 F#5:1 A5:1 | B5:1.5 A5:.5 G5:1 F#5:1 | E5:1 F#5:.5 G5:.5 F#5:1 E5:1 | D5:3 r:1";

    private const string MenuB =
        "F#5:2 D5:1 B4:1 | G5:1.5 F#5:.5 E5:1 D5:1 | F#5:2 A5:1 F#5:1 | E5:3 r:1 | " +
        "D5:1 E5:1 F#5:1 B5:1 | A5:1.5 G5:.5 F#5:1 E5:1 | G5:1 F#5:1 E5:1 D5:1 | C#5:2 E5:2";

    private const string MenuC =
        "D6:1.5 B5:.5 G5:2 | C#6:1.5 A5:.5 E5:2 | C#6:1 A5:1 F#5:1 A5:1 | B5:3 A5:.5 B5:.5 | " +
        "D6:1 B5:1 G5:1 B5:1 | A5:1 C#6:1 E6:1 C#6:1 | D6:4 | r:2 A4:1 C#5:1";

    private static MusicTrack MakeMenu()
    {
        var synth = new MusicSynth(Rate, MenuBars * 4 * 60.0 / MenuBpm);
        var score = new Score(synth, MenuBpm);
        var chords = Score.Bars(MenuChords);
        for (int bar = 0; bar < chords.Length; bar++)
        {
            string c = chords[bar];
            int section = bar / 8;
            // a soft bed of strings under everything
            foreach (var n in Score.Voicing(c, 55)) synth.Note(Instrument.Pad, score.At(bar), 4 * score.Beat, n, section == 0 ? 0.07f : 0.09f, 0.4f);
            // the bass: root, a fifth to lean on, root again
            int bass = Score.BassNote(c, 38);
            synth.Note(Instrument.Bass, score.At(bar, 0), 1.4 * score.Beat, bass, 0.34f, 0.05f);
            synth.Note(Instrument.Bass, score.At(bar, 2.5), 0.45 * score.Beat, Score.BassNote(c, 38) + (Score.Chord(c).Bass == Score.Chord(c).Root ? 7 : 0), 0.22f, 0.05f);
            synth.Note(Instrument.Bass, score.At(bar, 3), 0.9 * score.Beat, bass, 0.28f, 0.05f);
            // the harp walks the chord in eighths
            var v = Score.Voicing(c, 62);
            int[] pattern = { v[0] - 12, v[2] - 12, v[0], v[1], v[2], v[1], v[0], v[2] - 12 };
            for (int e = 0; e < 8; e++)
                synth.Note(Instrument.Harp, score.At(bar, e * 0.5), 0.9 * score.Beat, pattern[e], e == 0 ? 0.2f : 0.14f, 0.35f);
            // light percussion from the second phrase on
            if (section >= 1)
            {
                synth.Hit(Drum.Kick, score.At(bar, 0), 0.3f);
                if (section >= 2) synth.Hit(Drum.Kick, score.At(bar, 2), 0.22f);
                for (int e = 0; e < 8; e++) synth.Hit(Drum.Shaker, score.At(bar, e * 0.5), e % 2 == 1 ? 0.1f : 0.06f);
                if (section == 3) synth.Hit(Drum.Snare, score.At(bar, 3), 0.08f, 0.3f);
            }
        }
        synth.Hit(Drum.Crash, score.At(24), 0.12f, 0.4f);
        score.Melody(Instrument.Flute, 0, MenuA, 0.26f);
        score.Melody(Instrument.Flute, 8, MenuA2, 0.28f);
        score.Melody(Instrument.Flute, 16, MenuB, 0.27f);
        score.Melody(Instrument.Flute, 24, MenuC, 0.28f);
        score.Melody(Instrument.Bell, 24, MenuC, 0.06f, 0.5f, transpose: 12);
        // a counter-line of the harp an octave up in the second A
        score.Melody(Instrument.Bell, 8, "r:4 | r:4 | r:4 | r:4 | r:2 A5:1 D6:1 | r:4 | r:2 C#6:1 E6:1 | F#6:2 r:2", 0.05f, 0.5f);

        var samples = synth.Render(0.45f, 1f);
        Normalise(samples, null);
        return new MusicTrack(Menu, samples, Rate);
    }

    // ---- battle: D minor, 132 bpm: groove, A, B, A, C, groove ----

    private const string BattleChords =
        "Dm Bb F C " +
        "Dm Bb F C Dm Bb C A " +
        "Bb C Dm Dm Bb C A A " +
        "Dm Bb F C Dm Bb C A " +
        "Gm Bb Dm A Gm Bb C A " +
        "Dm Bb C A";

    private const string BattleA =
        "D5:.5 D5:.5 F5:.5 A5:1.5 G5:.5 F5:.5 | F5:1 D5:.5 Bb4:.5 D5:2 | C5:.5 F5:.5 A5:.5 C6:1.5 Bb5:.5 A5:.5 | G5:2 E5:1 C5:1 | " +
        "D5:.5 F5:.5 A5:1 D6:1 C6:.5 A5:.5 | Bb5:1.5 A5:.5 G5:1 F5:1 | E5:1 G5:1 C6:1 E5:1 | C#5:2 E5:1 A5:1";

    private const string BattleB =
        "F5:2 Bb5:2 | G5:2 C6:2 | A5:3 G5:.5 F5:.5 | D5:4 | " +
        "D6:2 C6:1 Bb5:1 | C6:2 Bb5:1 G5:1 | A5:2 C#6:1 E6:1 | A5:3 r:1";

    private const string BattleC =
        "G5:.5 Bb5:.5 D6:1 r:1 D6:.5 C6:.5 | Bb5:1 A5:1 F5:2 | A5:.5 D6:.5 F6:1 r:1 E6:.5 D6:.5 | C#6:2 A5:2 | " +
        "G5:1 Bb5:1 D6:1 G6:1 | F6:1 D6:1 Bb5:2 | C6:1 E6:1 G6:1 E6:1 | E6:2 C#6:1 A5:1";

    private static MusicTrack MakeBattle()
    {
        double seconds = BattleBars * 4 * 60.0 / BattleBpm;
        var baseSynth = new MusicSynth(Rate, seconds);
        var layerSynth = new MusicSynth(Rate, seconds);
        var score = new Score(baseSynth, BattleBpm);
        var layer = new Score(layerSynth, BattleBpm);
        var chords = Score.Bars(BattleChords);
        int[] sectionStart = { 0, 4, 12, 20, 28, 36 };
        for (int bar = 0; bar < chords.Length; bar++)
        {
            string c = chords[bar];
            int section = Array.FindLastIndex(sectionStart, s => s <= bar);
            bool sustained = section == 2; // the B phrase sings over held strings
            int root = Score.BassNote(c, 38);
            int[] bassLine = { 0, 0, 12, 0, 0, 0, 12, 7 };
            for (int e = 0; e < 8; e++)
                baseSynth.Note(Instrument.Bass, score.At(bar, e * 0.5), 0.42 * score.Beat, root + bassLine[e], e % 2 == 0 ? 0.32f : 0.24f, 0.03f);
            var v = Score.Voicing(c, 57);
            if (sustained)
                foreach (var n in v) baseSynth.Note(Instrument.Pad, score.At(bar), 4 * score.Beat, n, 0.1f, 0.35f);
            else
                for (int e = 1; e < 8; e += 2)
                    foreach (var n in v) baseSynth.Note(Instrument.Strings, score.At(bar, e * 0.5), 0.22 * score.Beat, n, 0.075f, 0.2f);

            baseSynth.Hit(Drum.Kick, score.At(bar, 0), 0.5f);
            baseSynth.Hit(Drum.Kick, score.At(bar, 2), 0.45f);
            if (section != 2) baseSynth.Hit(Drum.Kick, score.At(bar, 2.5), 0.3f);
            baseSynth.Hit(Drum.Snare, score.At(bar, 1), 0.32f);
            baseSynth.Hit(Drum.Snare, score.At(bar, 3), 0.34f);
            for (int e = 0; e < 8; e++) baseSynth.Hit(Drum.Hat, score.At(bar, e * 0.5), e % 2 == 0 ? 0.12f : 0.08f);
            if (Array.IndexOf(sectionStart, bar) >= 0)
            {
                baseSynth.Hit(Drum.Crash, score.At(bar), 0.22f, 0.3f);
                baseSynth.Hit(Drum.Timpani, score.At(bar), 0.4f, 0.3f);
            }

            // the layer that builds up: war drums, a running arpeggio, open hats
            int[] toms = { 0, 3, 4, 6 };
            foreach (int e in toms) layerSynth.Hit(Drum.Tom, layer.At(bar, e * 0.5), e == 0 ? 0.42f : 0.3f, 0.15f);
            if (bar % 4 == 3)
                for (int s = 0; s < 4; s++) layerSynth.Hit(Drum.Tom, layer.At(bar, 3 + s * 0.25), 0.22f + 0.06f * s, 0.15f);
            var a = Score.Voicing(c, 69);
            int[] run = { a[0], a[1], a[2], a[0] + 12, a[2], a[1], a[0], a[1] };
            for (int s = 0; s < 16; s++)
                layerSynth.Note(Instrument.Pluck, layer.At(bar, s * 0.25), 0.22 * layer.Beat, run[s % 8], s % 4 == 0 ? 0.11f : 0.075f, 0.25f);
            for (int e = 1; e < 8; e += 2) layerSynth.Hit(Drum.OpenHat, layer.At(bar, e * 0.5), 0.05f);
        }
        score.Melody(Instrument.Brass, 4, BattleA, 0.24f, 0.22f);
        score.Melody(Instrument.Brass, 12, BattleB, 0.25f, 0.25f);
        score.Melody(Instrument.Brass, 20, BattleA, 0.25f, 0.22f);
        score.Melody(Instrument.Brass, 28, BattleC, 0.24f, 0.25f);
        layer.Melody(Instrument.Strings, 4, BattleA, 0.09f, 0.3f, transpose: 12);
        layer.Melody(Instrument.Strings, 12, BattleB, 0.1f, 0.3f, transpose: -12);
        layer.Melody(Instrument.Strings, 20, BattleA, 0.09f, 0.3f, transpose: 12);
        layer.Melody(Instrument.Strings, 28, BattleC, 0.08f, 0.3f, transpose: -12);

        var samples = baseSynth.Render(0.3f, 1f);
        var extra = layerSynth.Render(0.3f, 1f);
        Normalise(samples, extra);
        return new MusicTrack(Battle, samples, Rate, extra);
    }

    // ---- stings, played as sound effects when the result banner shows ----

    /// <summary>A short fanfare in D major: three quick calls, a rising answer, the chord held over a timpani roll.</summary>
    public static float[] VictorySting(int rate)
    {
        var synth = new MusicSynth(rate, 2.8);
        const double q = 0.14;
        int[] calls = { Score.Midi("A4"), Score.Midi("A4"), Score.Midi("A4") };
        for (int i = 0; i < 3; i++) synth.Note(Instrument.Brass, i * q, q * 0.8, calls[i], 0.35f, 0.25f);
        synth.Note(Instrument.Brass, 3 * q, 0.3, Score.Midi("D5"), 0.38f, 0.25f);
        synth.Note(Instrument.Brass, 3 * q + 0.32, 0.2, Score.Midi("F#5"), 0.38f, 0.25f);
        double held = 3 * q + 0.54;
        foreach (var n in new[] { "D5", "F#5", "A5" }) synth.Note(Instrument.Brass, held, 1.3, Score.Midi(n), 0.26f, 0.3f);
        foreach (var n in new[] { "D3", "A3", "D4" }) synth.Note(Instrument.Strings, held, 1.4, Score.Midi(n), 0.14f, 0.3f);
        for (int i = 0; i < 8; i++) synth.Note(Instrument.Harp, i * 0.06, 0.5, Score.Voicing("D", 62)[i % 3] + 12 * (i / 3), 0.12f, 0.4f);
        for (int i = 0; i < 10; i++) synth.Hit(Drum.Timpani, held - 0.3 + i * 0.04, 0.08f + i * 0.02f, 0.2f);
        synth.Hit(Drum.Crash, held, 0.25f, 0.3f);
        synth.Hit(Drum.Timpani, held, 0.5f, 0.3f);
        var s = synth.RenderOnce(0.35f, 1f, 0.6);
        Normalise(s, null);
        return s;
    }

    /// <summary>A falling line in D minor over a low held chord and a last, soft drum.</summary>
    public static float[] DefeatSting(int rate)
    {
        var synth = new MusicSynth(rate, 2.8);
        string[] line = { "A4", "G4", "F4", "E4" };
        for (int i = 0; i < line.Length; i++) synth.Note(Instrument.Flute, i * 0.32, 0.3, Score.Midi(line[i]), 0.32f, 0.35f);
        synth.Note(Instrument.Flute, 1.28, 1.0, Score.Midi("D4"), 0.32f, 0.4f);
        foreach (var n in new[] { "D3", "F3", "A3" }) synth.Note(Instrument.Pad, 0, 2.0, Score.Midi(n), 0.16f, 0.4f);
        synth.Note(Instrument.Bass, 1.28, 0.9, Score.Midi("D2"), 0.4f, 0.1f);
        synth.Hit(Drum.Timpani, 1.28, 0.35f, 0.3f);
        var s = synth.RenderOnce(0.4f, 1f, 0.6);
        Normalise(s, null);
        return s;
    }

    /// <summary>Scales so the loudest moment (with the layer at full) stands at <see cref="Peak"/>.</summary>
    private static void Normalise(float[] samples, float[]? layer)
    {
        float peak = 0;
        for (int i = 0; i < samples.Length; i++) peak = MathF.Max(peak, MathF.Abs(samples[i] + (layer?[i] ?? 0)));
        if (peak <= 0) return;
        float k = Peak / peak;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
        if (layer != null) for (int i = 0; i < layer.Length; i++) layer[i] *= k;
    }
}
