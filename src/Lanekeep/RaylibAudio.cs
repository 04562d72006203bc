using System.Runtime.InteropServices;
using Lanekeep.Engine;
using Raylib_cs;

namespace Lanekeep;

/// <summary>Plays clips on the default audio device; silent when the machine has none.</summary>
internal sealed unsafe class RaylibAudio : IAudioDevice, IDisposable
{
    private const int Voices = 6;

    /// <summary>Samples per streamed music buffer (raylib keeps two): about an eighth of a second each.</summary>
    private const int MusicChunk = 4096;

    private readonly float[] _mix = new float[MusicChunk];
    private AudioStream _stream;
    private bool _streaming;
    private readonly Dictionary<AudioClip, (Sound Main, Sound[] Aliases, int Next)> _sounds = new();

    public RaylibAudio(bool enabled)
    {
        if (!enabled) return;
        // a machine without sound makes the sound library's probing write dozens of lines to the terminal; the game
        // says it once in its own log instead
        SilenceAlsa();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Available = Raylib.IsAudioDeviceReady();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void QuietAlsa(byte* file, int line, byte* function, int err, byte* format) { }

    /// <summary>Gives the Linux sound library an error handler that writes nothing (where that library is present).</summary>
    private static void SilenceAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)set)(&QuietAlsa);
    }

    public bool Available { get; }

    public void Play(AudioClip clip, float volume)
    {
        if (!Available) return;
        if (!_sounds.TryGetValue(clip, out var s))
        {
            var main = Load(clip);
            var aliases = new Sound[Voices];
            aliases[0] = main;
            for (int i = 1; i < Voices; i++) aliases[i] = Raylib.LoadSoundAlias(main);
            s = (main, aliases, 0);
        }
        // a few voices per clip, so the same sound overlaps itself
        Raylib.SetSoundVolume(s.Aliases[s.Next], volume);
        Raylib.PlaySound(s.Aliases[s.Next]);
        _sounds[clip] = (s.Main, s.Aliases, (s.Next + 1) % Voices);
    }

    /// <summary>Tops up the music stream from the mix; the host calls it once a frame.</summary>
    public void UpdateMusic(MusicPlayer music)
    {
        if (!Available) return;
        if (!_streaming)
        {
            Raylib.SetAudioStreamBufferSizeDefault(MusicChunk);
            _stream = Raylib.LoadAudioStream(MusicPlayer.SampleRate, 32, 1);
            Raylib.PlayAudioStream(_stream);
            _streaming = true;
        }
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            music.Mix(_mix);
            fixed (float* p = _mix) Raylib.UpdateAudioStream(_stream, p, MusicChunk);
        }
    }

    private static Sound Load(AudioClip clip)
    {
        var pcm = new short[clip.Samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * 32000);
        var handle = GCHandle.Alloc(pcm, GCHandleType.Pinned);
        try
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = (void*)handle.AddrOfPinnedObject(),
            };
            return Raylib.LoadSoundFromWave(wave);
        }
        finally
        {
            handle.Free();
        }
    }

    public void Dispose()
    {
        if (!Available) return;
        if (_streaming) Raylib.UnloadAudioStream(_stream);
        foreach (var (main, aliases, _) in _sounds.Values)
        {
            for (int i = 1; i < aliases.Length; i++) Raylib.UnloadSoundAlias(aliases[i]);
            Raylib.UnloadSound(main);
        }
        Raylib.CloseAudioDevice();
    }
}
