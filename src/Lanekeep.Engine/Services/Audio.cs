namespace Lanekeep.Engine;

/// <summary>A short mono sound held as samples in -1..1.</summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> _samples;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        _samples = new Lazy<float[]>(samples);
        SampleRate = sampleRate;
    }

    /// <summary>A clip made when its samples are first asked for (from any thread, once), not when the game starts.</summary>
    public AudioClip(string name, Func<float[]> make, int sampleRate)
    {
        Name = name;
        _samples = new Lazy<float[]>(make, LazyThreadSafetyMode.ExecutionAndPublication);
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples => _samples.Value;
    public int SampleRate { get; }
    public float Seconds => Samples.Length / (float)SampleRate;
}

/// <summary>What a backend offers for sound. Clips play once and overlap, each at the volume given (0..1).</summary>
public interface IAudioDevice
{
    bool Available { get; }
    void Play(AudioClip clip, float volume);
}

/// <summary>A device that plays nothing (headless runs, machines without sound).</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool Available => false;
    public void Play(AudioClip clip, float volume) { }
}

/// <summary>The two volume channels under the master volume.</summary>
public enum AudioChannel { Effects, Music }

/// <summary>
/// The world's sound output: the volumes (master, music, effects, 0..100, kept in the settings file) and the clips
/// played, which it remembers for tests.
/// </summary>
public sealed class AudioService
{
    public const string KeyMaster = "master_volume", KeyMusic = "music_volume", KeyEffects = "effects_volume";
    public const int DefaultMaster = 100, DefaultMusic = 70, DefaultEffects = 100;

    private readonly List<string> _played = new();
    private readonly SettingsStore _settings;

    internal AudioService(IAudioDevice device, SettingsStore settings)
    {
        Device = device;
        _settings = settings;
        Music = new MusicPlayer(() => Gain(AudioChannel.Music));
    }

    /// <summary>The music: one piece at a time, cross-faded, at the music channel's gain.</summary>
    public MusicPlayer Music { get; }

    /// <summary>Master volume, 0..100. Volume setters do not save: whoever changes them saves the settings once done.</summary>
    public int MasterVolume
    {
        get => _settings.GetInt(KeyMaster, DefaultMaster, 0, 100);
        set => _settings.SetInt(KeyMaster, Math.Clamp(value, 0, 100));
    }

    public int MusicVolume
    {
        get => _settings.GetInt(KeyMusic, DefaultMusic, 0, 100);
        set => _settings.SetInt(KeyMusic, Math.Clamp(value, 0, 100));
    }

    public int EffectsVolume
    {
        get => _settings.GetInt(KeyEffects, DefaultEffects, 0, 100);
        set => _settings.SetInt(KeyEffects, Math.Clamp(value, 0, 100));
    }

    /// <summary>The factor a channel's samples are multiplied by: master x channel, 0 while muted.</summary>
    public float Gain(AudioChannel channel)
    {
        if (MasterMute) return 0;
        int c = channel == AudioChannel.Music ? MusicVolume : EffectsVolume;
        return MasterVolume / 100f * (c / 100f);
    }

    /// <summary>Puts the three volumes back to their defaults (not saved).</summary>
    public void ResetVolumes()
    {
        _settings.Remove(KeyMaster);
        _settings.Remove(KeyMusic);
        _settings.Remove(KeyEffects);
    }

    /// <summary>The output; a backend replaces the silent default once its device is open.</summary>
    public IAudioDevice Device { get; set; }

    /// <summary>Global mute (the command line's --mute).</summary>
    public bool MasterMute { get; set; }

    /// <summary>The window's host asked the machine for a sound device and got none: the game runs silent.</summary>
    public bool NoDevice { get; set; }

    /// <summary>Names of the clips played, newest last (bounded).</summary>
    public IReadOnlyList<string> Played => _played;

    public int PlayCount { get; private set; }

    internal void Play(AudioClip clip)
    {
        PlayCount++;
        _played.Add(clip.Name);
        if (_played.Count > 256) _played.RemoveRange(0, 128);
        float gain = Gain(AudioChannel.Effects);
        if (gain > 0 && Device.Available) Device.Play(clip, gain);
    }
}

/// <summary>An audio output on an object: plays clips as one-shots unless muted.</summary>
public sealed class AudioSource : Component
{
    public bool Mute { get; set; }

    public void PlayOneShot(AudioClip clip)
    {
        if (Mute) return;
        World.Audio.Play(clip);
    }
}
