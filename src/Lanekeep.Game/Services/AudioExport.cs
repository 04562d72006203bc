using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>Writes every sound clip and both themes as WAV files, so the game's sound can be checked without a sound device.</summary>
public static class AudioExport
{
    /// <summary>Writes the files into <paramref name="dir"/>; returns their paths, or throws IOException naming the file that failed.</summary>
    public static IReadOnlyList<string> Run(string dir)
    {
        Directory.CreateDirectory(dir);
        var written = new List<string>();
        void Write(string name, float[] samples, int rate)
        {
            var path = Path.Combine(dir, name + ".wav");
            if (WavFile.TryWrite(path, samples, rate) is { } error) throw new IOException($"'{path}': {error}");
            written.Add(path);
        }

        var clips = SoundBank.Clips;
        for (int i = 0; i < clips.Count; i++) Write($"clip{i:00}_{clips[i].Name}", clips[i].Samples, clips[i].SampleRate);
        var menu = MusicBank.Theme(MusicBank.Menu);
        Write("theme_menu", menu.ReadSamples(), menu.SampleRate);
        var battle = MusicBank.Theme(MusicBank.Battle);
        var full = battle.ReadSamples();
        Write("theme_battle", full, battle.SampleRate);
        var layer = battle.ReadLayer()!;
        for (int i = 0; i < full.Length; i++) full[i] += layer[i];
        Write("theme_battle_built_up", full, battle.SampleRate);
        return written;
    }
}
