using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// The game's twelve sound effects, synthesised once: short, distinct, and soft enough to overlap. The defeat and
/// victory clips are the music's stings (<see cref="MusicBank"/>).
/// </summary>
public static class SoundBank
{
    public const int Rate = 22050;

    private static readonly Lazy<AudioClip[]> All = new(Make);

    /// <summary>Clips by index: 0 button, 1 upgrade, 2 enemy down, 3 boss horn, 4 explosion, 5 defeat, 6 victory, 7..11 attacks.</summary>
    public static IReadOnlyList<AudioClip> Clips => All.Value;

    private static AudioClip[] Make()
    {
        var noise = new Random(7);
        return new[]
        {
            Clip("button", 0.06f, (t, _) => Tone(1250, t) * Env(t, 0.002f, 0.05f) * 0.5f),
            Clip("upgrade", 0.42f, (t, _) =>
            {
                float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
                int i = Math.Min(3, (int)(t / 0.09f));
                float lt = t - i * 0.09f;
                return (Tone(notes[i], lt) + 0.4f * Tone(notes[i] * 2, lt)) * Env(lt, 0.004f, 0.25f) * 0.35f;
            }),
            Clip("enemy_down", 0.4f, (t, _) => Tone(420 - 500 * t, t) * Env(t, 0.005f, 0.35f) * 0.4f),
            Clip("boss_horn", 0.8f, (t, _) => (Saw(110, t) * 0.6f + Saw(165, t) * 0.4f) * Env(t, 0.08f, 0.7f) * 0.3f),
            Clip("explosion", 0.6f, (t, s) => LowNoise(noise, s) * Env(t, 0.002f, 0.55f) * 0.7f),
            // the stings take a while to make: they are made with the music, after the first frame, or when first played
            new AudioClip("defeat", () => MusicBank.DefeatSting(Rate), Rate),
            new AudioClip("victory", () => MusicBank.VictorySting(Rate), Rate),
            Clip("bow", 0.18f, (t, _) => Tone(330 + 900 * MathF.Exp(-t * 40), t) * Env(t, 0.001f, 0.15f) * 0.45f),
            Clip("gun", 0.16f, (t, s) => (float)(noise.NextDouble() * 2 - 1) * Env(t, 0.001f, 0.08f) * 0.6f + Tone(90, t) * Env(t, 0.001f, 0.1f) * 0.4f),
            Clip("magic", 0.3f, (t, _) => (Tone(880 + 1200 * t, t) + Tone(1320 + 1800 * t, t) * 0.5f) * Env(t, 0.01f, 0.28f) * 0.25f),
            Clip("thump", 0.22f, (t, s) => (Tone(140 - 250 * t, t) * 0.8f + LowNoise(noise, s) * 0.3f) * Env(t, 0.001f, 0.2f) * 0.6f),
            Clip("slash", 0.16f, (t, s) => BandNoise(noise, s, t) * Env(t, 0.004f, 0.13f) * 0.5f),
        };
    }

    private static AudioClip Clip(string name, float seconds, Func<float, int, float> f)
    {
        int n = (int)(seconds * Rate);
        var samples = new float[n];
        for (int i = 0; i < n; i++) samples[i] = Math.Clamp(f(i / (float)Rate, i), -1f, 1f);
        return new AudioClip(name, samples, Rate);
    }

    private static float Tone(float hz, float t) => MathF.Sin(MathF.Tau * hz * t);
    private static float Saw(float hz, float t) => 2 * (t * hz - MathF.Floor(t * hz + 0.5f));

    /// <summary>Attack then exponential-ish decay, reaching silence at <paramref name="decay"/> seconds.</summary>
    private static float Env(float t, float attack, float decay)
    {
        if (t < attack) return t / attack;
        float k = 1 - (t - attack) / MathF.Max(1e-4f, decay - attack);
        return k <= 0 ? 0 : k * k;
    }

    private static float _low;
    private static float LowNoise(Random r, int i)
    {
        if (i == 0) _low = 0;
        _low += ((float)(r.NextDouble() * 2 - 1) - _low) * 0.08f;
        return _low * 3f;
    }

    private static float _bandA, _bandB;
    private static float BandNoise(Random r, int i, float t)
    {
        if (i == 0) _bandA = _bandB = 0;
        float cut = 0.05f + 0.5f * (1 - t / 0.16f);
        float x = (float)(r.NextDouble() * 2 - 1);
        _bandA += (x - _bandA) * cut;
        _bandB += (_bandA - _bandB) * cut;
        return (_bandA - _bandB) * 3f;
    }
}
