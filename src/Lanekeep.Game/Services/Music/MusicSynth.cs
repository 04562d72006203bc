namespace Lanekeep.Game;

/// <summary>The instruments the game's music is played on.</summary>
public enum Instrument { Harp, Pad, Strings, Flute, Brass, Bass, Bell, Pluck }

public enum Drum { Kick, Snare, Hat, OpenHat, Shaker, Tom, Crash, Timpani }

/// <summary>
/// A small synthesiser that renders notes and drum hits into a loop buffer: every sample lands at its index modulo
/// the loop's length, so a note that rings past the end sounds on at the start and the loop joins without a seam.
/// Notes are additive (a sine table read at each partial) with their own envelopes; a reverb send is rendered round
/// the loop twice so its tail at the end is the tail heard at the start.
/// </summary>
public sealed class MusicSynth
{
    private const int TableSize = 4096;
    private static readonly float[] Sine = MakeSine();

    private readonly float[] _dry;
    private readonly float[] _wet;
    private uint _noise = 0x9E3779B9;

    public MusicSynth(int sampleRate, double seconds)
    {
        Rate = sampleRate;
        Length = (int)Math.Round(seconds * sampleRate);
        _dry = new float[Length];
        _wet = new float[Length];
    }

    public int Rate { get; }
    public int Length { get; }

    private static float[] MakeSine()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        return t;
    }

    /// <summary>The sine of a phase in turns, 0 &lt;= phase &lt; 1 (callers wrap it).</summary>
    private static float Sin(double phase) => Read(Sine, phase);

    private static double Wrap(double phase) => phase >= 1 ? phase - Math.Floor(phase) : phase;

    public static double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    private float Noise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise / (float)uint.MaxValue) * 2 - 1;
    }

    /// <summary>Where in the loop a sample <paramref name="index"/> samples from its start falls.</summary>
    private int Wrapped(long index) => (int)(((index % Length) + Length) % Length);

    private void Put(ref int at, float dry, float send)
    {
        _dry[at] += dry;
        _wet[at] += dry * send;
        if (++at == Length) at = 0;
    }

    /// <summary>Plays a note from <paramref name="start"/> for <paramref name="length"/> seconds.</summary>
    public void Note(Instrument ins, double start, double length, int midi, float velocity, float send = 0.25f)
    {
        double f = Hz(midi);
        var (attack, release, layers) = Voice(ins);
        double total = length + release;
        int n = (int)(total * Rate);
        int at = Wrapped((long)Math.Round(start * Rate));
        var phases = new double[layers.Length];
        var steps = new double[layers.Length];
        var amps = new float[layers.Length];
        var decays = new float[layers.Length];
        for (int k = 0; k < layers.Length; k++)
        {
            steps[k] = f * layers[k].Ratio / Rate;
            amps[k] = layers[k].Amp;
            decays[k] = (float)Math.Exp(-layers[k].Decay / Rate);
        }
        bool vibrato = ins is Instrument.Flute or Instrument.Brass or Instrument.Strings;
        float lp = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            float env = Envelope(ins, t, length, attack, release);
            if (env <= 0 && t > length) break;
            double vib = vibrato ? 1 + 0.004 * Math.Sin(2 * Math.PI * 5.2 * t) * Math.Min(1, Math.Max(0, (t - 0.25) * 3)) : 1;
            float s = 0;
            for (int k = 0; k < layers.Length; k++)
            {
                double ph = phases[k] + steps[k] * vib;
                if (ph >= 1) ph -= 1;
                phases[k] = ph;
                s += amps[k] * Read(layers[k].Table, ph);
                amps[k] *= decays[k];
            }
            if (ins == Instrument.Brass)
            {
                // the horn swells into its note
                float open = (float)Math.Min(1, t / 0.08);
                s = s * (0.6f + 0.4f * open);
            }
            if (ins == Instrument.Flute) s += Noise() * 0.02f * env;
            if (ins is Instrument.Pad or Instrument.Strings)
            {
                lp += (s - lp) * 0.35f;
                s = lp;
            }
            Put(ref at, s * env * velocity, send);
        }
    }

    /// <summary>One cycle of a wave, read at a frequency ratio, fading by its own decay (per second).</summary>
    private readonly record struct Layer(float[] Table, double Ratio, float Amp, double Decay);

    /// <summary>
    /// An instrument's attack, release and layers. Partials that fade alike share one table (a cycle of their sum),
    /// so a note costs a table read or two per sample however many partials it has.
    /// </summary>
    private static (double Attack, double Release, Layer[] Layers) Voice(Instrument ins) => Voices[(int)ins];

    private static readonly (double, double, Layer[])[] Voices = MakeVoices();

    private static (double, double, Layer[])[] MakeVoices()
    {
        var sine = Cycle(1, 1f);
        var v = new (double, double, Layer[])[Enum.GetValues<Instrument>().Length];
        v[(int)Instrument.Harp] = (0.004, 0.9, new[] { new Layer(sine, 1, 1f, 2.2), new Layer(Cycle(2, 0.45f, 3, 0.22f, 4, 0.12f, 5, 0.06f), 1, 1f, 4.5) });
        v[(int)Instrument.Pluck] = (0.002, 0.25, new[] { new Layer(sine, 1, 1f, 6.0), new Layer(Cycle(2, 0.5f, 3, 0.3f, 4, 0.15f), 1, 1f, 11.0) });
        v[(int)Instrument.Bell] = (0.002, 1.6, new[] { new Layer(sine, 1, 1f, 1.6), new Layer(sine, 2.76, 0.45f, 3.0), new Layer(sine, 5.40, 0.22f, 5.5), new Layer(sine, 8.93, 0.1f, 8.0) });
        v[(int)Instrument.Bass] = (0.006, 0.12, new[] { new Layer(sine, 1, 1f, 0.8), new Layer(Cycle(2, 0.45f, 3, 0.18f, 4, 0.06f), 1, 1f, 3.0) });
        v[(int)Instrument.Flute] = (0.06, 0.18, new[] { new Layer(Cycle(1, 1f, 2, 0.22f, 3, 0.08f), 1, 1f, 0) });
        v[(int)Instrument.Brass] = (0.05, 0.15, new[] { new Layer(Saw(8, 0.8), 1, 1f, 0) });
        var strings = Saw(5, 1.0);
        v[(int)Instrument.Strings] = (0.03, 0.2, new[] { new Layer(strings, 1.0035, 0.5f, 0), new Layer(strings, 1 / 1.0035, 0.5f, 0) });
        var pad = Saw(4, 1.2);
        v[(int)Instrument.Pad] = (0.45, 0.8, new[] { new Layer(pad, 1.0035, 0.5f, 0), new Layer(pad, 1 / 1.0035, 0.5f, 0) });
        return v;
    }

    /// <summary>A sawtooth's first <paramref name="count"/> partials, each softer than the last.</summary>
    private static float[] Saw(int count, double rolloff)
    {
        var pairs = new List<object>();
        for (int k = 1; k <= count; k++) { pairs.Add(k); pairs.Add((float)(1 / Math.Pow(k, rolloff))); }
        return Cycle(pairs.ToArray());
    }

    /// <summary>One cycle of the sum of harmonics given as (number, amplitude) pairs.</summary>
    private static float[] Cycle(params object[] pairs)
    {
        var t = new float[TableSize + 1];
        for (int p = 0; p < pairs.Length; p += 2)
        {
            int k = (int)pairs[p];
            float a = (float)pairs[p + 1];
            for (int i = 0; i <= TableSize; i++) t[i] += a * Sine[(i * k) % TableSize];
        }
        return t;
    }

    /// <summary>A table at a phase in turns, 0 &lt;= phase &lt; 1.</summary>
    private static float Read(float[] table, double phase)
    {
        float x = (float)(phase * TableSize);
        int i = (int)x;
        float f = x - i;
        i &= TableSize - 1; // a phase a hair under 1 can round up to the table's end
        return table[i] + (table[i + 1] - table[i]) * f;
    }

    private static float Envelope(Instrument ins, double t, double length, double attack, double release)
    {
        double a = t < attack ? t / attack : 1;
        double sustain = ins switch
        {
            Instrument.Bass => 0.75 + 0.25 * Math.Exp(-t * 6),
            Instrument.Brass => 0.8 + 0.2 * Math.Exp(-t * 5),
            Instrument.Strings => 0.7 + 0.3 * Math.Exp(-t * 4),
            _ => 1,
        };
        double r = t <= length ? 1 : Math.Max(0, 1 - (t - length) / release);
        return (float)(a * sustain * r * r);
    }

    /// <summary>Strikes a drum at <paramref name="start"/>.</summary>
    public void Hit(Drum drum, double start, float velocity, float send = 0.12f)
    {
        int at = Wrapped((long)Math.Round(start * Rate));
        double length = drum switch
        {
            Drum.Kick => 0.4, Drum.Snare => 0.25, Drum.Hat => 0.06, Drum.OpenHat => 0.3, Drum.Shaker => 0.09,
            Drum.Tom => 0.6, Drum.Crash => 1.8, _ => 1.0,
        };
        int n = (int)(length * Rate);
        double phase = 0;
        float lp = 0, lp2 = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            float s;
            switch (drum)
            {
                case Drum.Kick:
                    phase = Wrap(phase + (45 + 90 * Math.Exp(-t * 30)) / Rate);
                    s = Sin(phase) * (float)Math.Exp(-t * 9) + (t < 0.004 ? Noise() * 0.3f : 0);
                    break;
                case Drum.Snare:
                {
                    phase = Wrap(phase + 190.0 / Rate);
                    float x = Noise();
                    lp += (x - lp) * 0.45f;
                    s = lp * 0.8f * (float)Math.Exp(-t * 18) + Sin(phase) * 0.5f * (float)Math.Exp(-t * 30);
                    break;
                }
                case Drum.Hat or Drum.OpenHat or Drum.Crash:
                {
                    float x = Noise();
                    lp += (x - lp) * 0.55f;
                    double decay = drum == Drum.Hat ? 70 : drum == Drum.OpenHat ? 12 : 2.2;
                    s = (x - lp) * (float)Math.Exp(-t * decay) * (drum == Drum.Crash ? 0.5f : 0.7f);
                    break;
                }
                case Drum.Shaker:
                {
                    float x = Noise();
                    lp += (x - lp) * 0.6f;
                    lp2 += (lp - lp2) * 0.25f;
                    double env = t < 0.02 ? t / 0.02 : Math.Exp(-(t - 0.02) * 45);
                    s = (lp - lp2) * (float)env;
                    break;
                }
                case Drum.Tom:
                    phase = Wrap(phase + (72 + 60 * Math.Exp(-t * 14)) / Rate);
                    lp += (Noise() - lp) * 0.1f;
                    s = (Sin(phase) + lp * 0.5f) * (float)Math.Exp(-t * 6.5);
                    break;
                default: // timpani: a tuned low drum with a soft skin noise
                    phase = Wrap(phase + 73.4 / Rate);
                    lp += (Noise() - lp) * 0.05f;
                    s = (Sin(phase) * 0.9f + Sin(Wrap(phase * 1.5)) * 0.25f + lp * 0.8f) * (float)Math.Exp(-t * 3.2);
                    break;
            }
            Put(ref at, s * velocity, send);
        }
    }

    /// <summary>
    /// The finished loop: the dry sound plus the reverb of the send, scaled by <paramref name="scale"/>. The reverb runs
    /// round the loop twice and keeps the second pass, so what rings at the end carries on at the start. The loop is
    /// finished in the synthesiser's own buffers (a theme is long), so call it once, as the last thing.
    /// </summary>
    public float[] Render(float reverbLevel, float scale)
    {
        var wet = Reverb(_wet, Rate, into: _wet);
        var output = _dry;
        for (int i = 0; i < Length; i++) output[i] = (_dry[i] + wet[i] * reverbLevel) * scale;
        return output;
    }

    /// <summary>Renders a one-shot (a sting): the reverb rings out instead of wrapping; the tail fades to silence.</summary>
    public float[] RenderOnce(float reverbLevel, float scale, double fadeSeconds)
    {
        var wet = Reverb(_wet, Rate, once: true);
        var output = new float[Length];
        int fade = (int)(fadeSeconds * Rate);
        for (int i = 0; i < Length; i++)
        {
            float g = i > Length - fade ? (Length - i) / (float)fade : 1;
            output[i] = (_dry[i] + wet[i] * reverbLevel) * scale * g;
        }
        return output;
    }

    /// <summary>The reverb of <paramref name="input"/>, written into <paramref name="into"/> (which may be the input itself).</summary>
    private static float[] Reverb(float[] input, int rate, bool once = false, float[]? into = null)
    {
        // four damped combs into two all-passes, a small hall
        int[] combs = { 1116, 1188, 1277, 1356 };
        int[] allpasses = { 556, 441 };
        double k = rate / 44100.0;
        var combBuf = combs.Select(c => new float[(int)(c * k)]).ToArray();
        var combPos = new int[combs.Length];
        var combLp = new float[combs.Length];
        var apBuf = allpasses.Select(a => new float[(int)(a * k)]).ToArray();
        var apPos = new int[allpasses.Length];
        const float feedback = 0.8f, damp = 0.3f;
        var output = into ?? new float[input.Length];
        // the first of two passes only fills the reverb with the loop's tail; the last one writes, each sample after
        // reading it, so the output may be the input's own array
        int passes = once ? 1 : 2;
        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = 0; i < input.Length; i++)
            {
                float x = input[i] * 0.25f, sum = 0;
                for (int c = 0; c < combBuf.Length; c++)
                {
                    var buf = combBuf[c];
                    float y = buf[combPos[c]];
                    combLp[c] = y * (1 - damp) + combLp[c] * damp;
                    buf[combPos[c]] = x + combLp[c] * feedback;
                    if (++combPos[c] == buf.Length) combPos[c] = 0;
                    sum += y;
                }
                for (int a = 0; a < apBuf.Length; a++)
                {
                    var buf = apBuf[a];
                    float b = buf[apPos[a]];
                    buf[apPos[a]] = sum + b * 0.5f;
                    sum = b - sum;
                    if (++apPos[a] == buf.Length) apPos[a] = 0;
                }
                if (pass == passes - 1) output[i] = sum;
            }
        }
        return output;
    }
}
