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
    private static float Sin(double phase)
    {
        float x = (float)(phase * TableSize);
        int i = (int)x;
        float f = x - i;
        i &= TableSize - 1; // a phase a hair under 1 can round up to the table's end
        return Sine[i] + (Sine[i + 1] - Sine[i]) * f;
    }

    private static double Wrap(double phase) => phase >= 1 ? phase - Math.Floor(phase) : phase;

    public static double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    private float Noise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise / (float)uint.MaxValue) * 2 - 1;
    }

    private void Put(long index, float dry, float send)
    {
        int i = (int)(((index % Length) + Length) % Length);
        _dry[i] += dry;
        _wet[i] += dry * send;
    }

    /// <summary>Plays a note from <paramref name="start"/> for <paramref name="length"/> seconds.</summary>
    public void Note(Instrument ins, double start, double length, int midi, float velocity, float send = 0.25f)
    {
        double f = Hz(midi);
        var (attack, release, partials) = Voice(ins, f);
        double total = length + release;
        int n = (int)(total * Rate);
        long first = (long)Math.Round(start * Rate);
        var phases = new double[partials.Length];
        var steps = new double[partials.Length];
        var amps = new float[partials.Length];
        var decays = new float[partials.Length];
        for (int k = 0; k < partials.Length; k++)
        {
            steps[k] = f * partials[k].Ratio / Rate;
            amps[k] = partials[k].Amp;
            decays[k] = (float)Math.Exp(-partials[k].Decay / Rate);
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
            for (int k = 0; k < partials.Length; k++)
            {
                double ph = phases[k] + steps[k] * vib;
                if (ph >= 1) ph -= 1;
                phases[k] = ph;
                s += amps[k] * Sin(ph);
                amps[k] *= decays[k];
            }
            if (ins == Instrument.Brass)
            {
                // the bell of the horn opens as the note swells: brighter partials come in over the attack
                float open = (float)Math.Min(1, t / 0.08);
                s = s * (0.6f + 0.4f * open);
            }
            if (ins == Instrument.Flute) s += Noise() * 0.02f * env;
            if (ins is Instrument.Pad or Instrument.Strings)
            {
                lp += (s - lp) * 0.35f;
                s = lp;
            }
            Put(first + i, s * env * velocity, send);
        }
    }

    private static (double Attack, double Release, (double Ratio, float Amp, double Decay)[] Partials) Voice(Instrument ins, double f)
    {
        switch (ins)
        {
            case Instrument.Harp:
                return (0.004, 0.9, new[] { (1.0, 1f, 2.2), (2.0, 0.45f, 3.5), (3.0, 0.22f, 5.0), (4.0, 0.12f, 7.0), (5.0, 0.06f, 9.0) });
            case Instrument.Pluck:
                return (0.002, 0.25, new[] { (1.0, 1f, 6.0), (2.0, 0.5f, 9.0), (3.0, 0.3f, 13.0), (4.0, 0.15f, 17.0) });
            case Instrument.Bell:
                return (0.002, 1.6, new[] { (1.0, 1f, 1.6), (2.76, 0.45f, 3.0), (5.40, 0.22f, 5.5), (8.93, 0.1f, 8.0) });
            case Instrument.Bass:
                return (0.006, 0.12, new[] { (1.0, 1f, 0.8), (2.0, 0.45f, 2.5), (3.0, 0.18f, 4.0), (4.0, 0.06f, 6.0) });
            case Instrument.Flute:
                return (0.06, 0.18, new[] { (1.0, 1f, 0.0), (2.0, 0.22f, 0.0), (3.0, 0.08f, 0.0) });
            case Instrument.Brass:
                return (0.05, 0.15, Saw(8, f, 0.0, 0.8));
            case Instrument.Strings:
                return (0.03, 0.2, Detuned(Saw(5, f, 0.0, 1.0)));
            default: // pad
                return (0.45, 0.8, Detuned(Saw(4, f, 0.0, 1.2)));
        }
    }

    /// <summary>A sawtooth's partials up to a few kHz, each softer than the last.</summary>
    private static (double, float, double)[] Saw(int count, double f, double decay, double rolloff)
    {
        var list = new List<(double, float, double)>();
        for (int k = 1; k <= count && k * f < 6000; k++) list.Add((k, (float)(1 / Math.Pow(k, rolloff)), decay * k));
        return list.ToArray();
    }

    /// <summary>The same partials a few cents sharp and flat: two players for one note.</summary>
    private static (double, float, double)[] Detuned((double Ratio, float Amp, double Decay)[] p)
    {
        var list = new List<(double, float, double)>();
        foreach (var (r, a, d) in p)
        {
            list.Add((r * 1.0035, a * 0.5f, d));
            list.Add((r / 1.0035, a * 0.5f, d));
        }
        return list.ToArray();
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
        long first = (long)Math.Round(start * Rate);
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
            Put(first + i, s * velocity, send);
        }
    }

    /// <summary>
    /// The finished loop: the dry sound plus the reverb of the send, scaled by <paramref name="scale"/>. The reverb runs
    /// round the loop twice and keeps the second pass, so what rings at the end carries on at the start.
    /// </summary>
    public float[] Render(float reverbLevel, float scale)
    {
        var wet = Reverb(_wet, Rate);
        var output = new float[Length];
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

    private static float[] Reverb(float[] input, int rate, bool once = false)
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
        var output = new float[input.Length];
        for (int pass = 0; pass < (once ? 1 : 2); pass++)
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
                output[i] = sum;
            }
        }
        return output;
    }
}
