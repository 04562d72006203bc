using System.Globalization;

namespace Lanekeep.Game;

/// <summary>
/// Writes music onto a <see cref="MusicSynth"/> in bars and beats: melodies in a short note language
/// ("A4:1 D5:1 F#5:1.5 E5:.5 | ..." — note or r for a rest, a colon, beats; bars between bars of | must add up to
/// four beats), chords by name ("D", "Bm", "A/C#", "F#m"), and the parts built on them.
/// </summary>
public sealed class Score
{
    public Score(MusicSynth synth, double bpm)
    {
        Synth = synth;
        Beat = 60.0 / bpm;
    }

    public MusicSynth Synth { get; }

    /// <summary>Seconds in one beat.</summary>
    public double Beat { get; }

    public double At(int bar, double beat = 0) => (bar * 4 + beat) * Beat;

    /// <summary>Plays a melody from <paramref name="bar"/> on; returns the bar after its last.</summary>
    public int Melody(Instrument ins, int bar, string notes, float velocity, float send = 0.3f, int transpose = 0, double legato = 0.92)
    {
        var bars = notes.Split('|');
        for (int b = 0; b < bars.Length; b++)
        {
            double beat = 0;
            foreach (var token in bars[b].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = token.Split(':');
                if (parts.Length != 2) throw new FormatException($"note '{token}' needs NOTE:BEATS");
                double len = double.Parse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture);
                if (parts[0] != "r") Synth.Note(ins, At(bar + b, beat), len * Beat * legato, Midi(parts[0]) + transpose, velocity, send);
                beat += len;
            }
            if (Math.Abs(beat - 4) > 1e-9) throw new FormatException($"bar {b + 1} of a melody holds {beat} beats, not 4: '{bars[b].Trim()}'");
        }
        return bar + bars.Length;
    }

    /// <summary>The MIDI number of a note name such as C4 (60), F#5 or Bb3.</summary>
    public static int Midi(string name)
    {
        int pc = "C D EF G A B".IndexOf(name[0], StringComparison.Ordinal);
        if (pc < 0) throw new FormatException($"'{name}' is not a note");
        int i = 1;
        if (name.Length > i && name[i] == '#') { pc++; i++; }
        else if (name.Length > i && name[i] == 'b') { pc--; i++; }
        int octave = int.Parse(name[i..], NumberStyles.Integer, CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + pc;
    }

    /// <summary>A chord by name: its root's pitch class, whether it is minor, and the bass's pitch class.</summary>
    public static (int Root, bool Minor, int Bass) Chord(string symbol)
    {
        var slash = symbol.Split('/');
        string head = slash[0];
        bool minor = head.EndsWith('m');
        string root = minor ? head[..^1] : head;
        int r = ((Midi(root + "0") % 12) + 12) % 12;
        int bass = slash.Length > 1 ? ((Midi(slash[1] + "0") % 12) + 12) % 12 : r;
        return (r, minor, bass);
    }

    /// <summary>The chord's three tones (root, third, fifth) as MIDI numbers at or above <paramref name="low"/>, closest voicing.</summary>
    public static int[] Voicing(string symbol, int low)
    {
        var (root, minor, _) = Chord(symbol);
        int[] pcs = { root, (root + (minor ? 3 : 4)) % 12, (root + 7) % 12 };
        var notes = pcs.Select(pc => low + ((pc - low) % 12 + 12) % 12).OrderBy(n => n).ToArray();
        return notes;
    }

    /// <summary>The bass note of the chord in the octave from <paramref name="low"/> up.</summary>
    public static int BassNote(string symbol, int low)
    {
        int pc = Chord(symbol).Bass;
        return low + ((pc - low) % 12 + 12) % 12;
    }

    /// <summary>Chord names, one a bar.</summary>
    public static string[] Bars(string chords) => chords.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
