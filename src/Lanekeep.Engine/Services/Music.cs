namespace Lanekeep.Engine;

/// <summary>
/// A piece of looping music: mono samples in -1..1 whose last sample runs on into the first, and an optional layer of
/// the same length that plays in step with it at a level the game sets (a battle that builds up). The samples are kept
/// as 16-bit numbers, half the memory of floats and as many bits as the sound device is given.
/// </summary>
public sealed class MusicTrack
{
    /// <summary>What a 16-bit sample of 1.0 is.</summary>
    public const float Full = 32767f;

    public MusicTrack(string name, float[] samples, int sampleRate, float[]? layer = null)
    {
        if (sampleRate != MusicPlayer.SampleRate) throw new ArgumentException($"music is made at {MusicPlayer.SampleRate} Hz", nameof(sampleRate));
        if (layer != null && layer.Length != samples.Length) throw new ArgumentException("the layer must be as long as the track", nameof(layer));
        Name = name;
        Pcm = ToPcm(samples);
        SampleRate = sampleRate;
        LayerPcm = layer is null ? null : ToPcm(layer);
    }

    public string Name { get; }

    /// <summary>The piece, 16-bit (<see cref="Full"/> is 1.0).</summary>
    public short[] Pcm { get; }

    /// <summary>The layer, 16-bit, or null.</summary>
    public short[]? LayerPcm { get; }

    public int SampleRate { get; }
    public int Length => Pcm.Length;
    public float Seconds => Pcm.Length / (float)SampleRate;

    /// <summary>The piece as floats in -1..1 (a new array).</summary>
    public float[] ReadSamples() => ToFloats(Pcm);

    /// <summary>The layer as floats in -1..1 (a new array), or null.</summary>
    public float[]? ReadLayer() => LayerPcm is null ? null : ToFloats(LayerPcm);

    private static short[] ToPcm(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * Full);
        return pcm;
    }

    private static float[] ToFloats(short[] pcm)
    {
        var f = new float[pcm.Length];
        for (int i = 0; i < f.Length; i++) f[i] = pcm[i] / Full;
        return f;
    }
}

/// <summary>
/// Plays music by name, cross-fading over <see cref="FadeSeconds"/> from one piece to the next, looping each piece.
/// Nothing here needs a sound device: a backend pulls samples with <see cref="Mix"/>, and tests can too. Pieces are
/// found by name through <see cref="Library"/>, which may answer null while a piece is still being made; the request
/// then waits and the piece starts once it is there.
/// </summary>
public sealed class MusicPlayer
{
    public const float FadeSeconds = 1f;

    /// <summary>The rate every piece is made at and a backend streams at.</summary>
    public const int SampleRate = 32000;

    /// <summary>Time constant with which the volume follows the slider or the sound setting (no clicks).</summary>
    public const float GainGlideSeconds = 0.05f;

    private readonly List<Voice> _voices = new();
    private readonly Func<float> _gain;
    private float _appliedGain = -1;
    private float _appliedLayer;
    private string? _pending;
    private bool _hasPending;

    internal MusicPlayer(Func<float> gain) => _gain = gain;

    private sealed class Voice
    {
        public required MusicTrack Track;
        public int Position;
        public float Level;
        public float Target;
    }

    /// <summary>Finds a piece by name; null while it is not ready (or when there is no such piece).</summary>
    public Func<string, MusicTrack?> Library { get; set; } = _ => null;

    /// <summary>The piece asked for last (null: silence).</summary>
    public string? Requested { get; private set; }

    /// <summary>Silences the music (the game's sound setting) without losing the place in the piece.</summary>
    public bool Muted { get; set; }

    /// <summary>How much of the current piece's layer is heard, 0..1; followed over about a second.</summary>
    public float LayerLevel { get; set; }

    /// <summary>Asks for a piece (null fades to silence). Asking for the piece already playing changes nothing.</summary>
    public void Play(string? name)
    {
        if (name == Requested) return;
        Requested = name;
        _pending = name;
        _hasPending = true;
    }

    /// <summary>The piece heard (or fading in) now, if any.</summary>
    public string? Playing
    {
        get
        {
            for (int i = _voices.Count - 1; i >= 0; i--)
                if (_voices[i].Target > 0) return _voices[i].Track.Name;
            return null;
        }
    }

    /// <summary>Writes the next <paramref name="output"/>.Length samples of the mix at <see cref="SampleRate"/>.</summary>
    public void Mix(Span<float> output)
    {
        const int sampleRate = SampleRate;
        output.Clear();
        StartPending();
        float target = Muted ? 0 : Math.Clamp(_gain(), 0, 1);
        if (_appliedGain < 0) _appliedGain = target;
        float glide = 1f / MathF.Max(1, GainGlideSeconds * sampleRate);
        float fadeStep = 1f / (FadeSeconds * sampleRate);
        float layerTarget = Math.Clamp(LayerLevel, 0, 1);
        float layerStep = 1f / sampleRate;

        for (int v = 0; v < _voices.Count; v++)
        {
            var voice = _voices[v];
            var samples = voice.Track.Pcm;
            var layer = voice.Track.LayerPcm;
            const float unit = 1 / MusicTrack.Full;
            float level = voice.Level, gain = _appliedGain, layerLevel = _appliedLayer;
            int pos = voice.Position;
            for (int i = 0; i < output.Length; i++)
            {
                if (level < voice.Target) level = MathF.Min(voice.Target, level + fadeStep);
                else if (level > voice.Target) level = MathF.Max(voice.Target, level - fadeStep);
                gain += (target - gain) * glide;
                float s = samples[pos] * unit;
                if (layer != null)
                {
                    if (layerLevel < layerTarget) layerLevel = MathF.Min(layerTarget, layerLevel + layerStep);
                    else if (layerLevel > layerTarget) layerLevel = MathF.Max(layerTarget, layerLevel - layerStep);
                    s += layer[pos] * unit * layerLevel;
                }
                output[i] += s * level * gain;
                if (++pos == samples.Length) pos = 0;
            }
            voice.Level = level;
            voice.Position = pos;
            if (v == _voices.Count - 1)
            {
                _appliedGain = gain;
                if (layer != null) _appliedLayer = layerLevel;
            }
        }
        if (_voices.Count == 0) _appliedGain = target;
        _voices.RemoveAll(static v => v.Target == 0 && v.Level == 0);
        for (int i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
    }

    private void StartPending()
    {
        if (!_hasPending) return;
        MusicTrack? track = null;
        if (_pending != null)
        {
            track = Library(_pending);
            if (track is null) return; // not made yet: what plays now goes on until it is
        }
        _hasPending = false;
        foreach (var v in _voices) v.Target = 0;
        if (track is null) return;
        _appliedLayer = 0;
        _voices.Add(new Voice { Track = track, Level = 0, Target = 1 });
    }
}
