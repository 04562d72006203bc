namespace Lanekeep.Engine;

/// <summary>A short mono sound held as samples in -1..1.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Seconds => Samples.Length / (float)SampleRate;
}

/// <summary>What a backend offers for sound. Clips play once and overlap.</summary>
public interface IAudioDevice
{
    bool Available { get; }
    void Play(AudioClip clip);
}

/// <summary>A device that plays nothing (headless runs, machines without sound).</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool Available => false;
    public void Play(AudioClip clip) { }
}

/// <summary>The world's sound output; remembers what was played for tests.</summary>
public sealed class AudioService
{
    private readonly List<string> _played = new();

    internal AudioService(IAudioDevice device) => Device = device;

    /// <summary>The output; a backend replaces the silent default once its device is open.</summary>
    public IAudioDevice Device { get; set; }

    /// <summary>Global mute (the command line's --mute).</summary>
    public bool MasterMute { get; set; }

    /// <summary>Names of the clips played, newest last (bounded).</summary>
    public IReadOnlyList<string> Played => _played;

    public int PlayCount { get; private set; }

    internal void Play(AudioClip clip)
    {
        PlayCount++;
        _played.Add(clip.Name);
        if (_played.Count > 256) _played.RemoveRange(0, 128);
        if (!MasterMute && Device.Available) Device.Play(clip);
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
