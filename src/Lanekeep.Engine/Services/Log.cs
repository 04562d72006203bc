namespace Lanekeep.Engine;

/// <summary>The diagnostic log: lines go to standard error (and the log file, when there is one) and are kept for tests and crash reports.</summary>
public sealed class Log
{
    private readonly List<string> _lines = new();
    private readonly TextWriter? _writer;
    private readonly TextWriter? _file;

    public Log(TextWriter? writer = null, TextWriter? file = null)
    {
        _writer = writer;
        _file = file;
    }

    public IReadOnlyList<string> Lines => _lines;

    /// <summary>The last <paramref name="count"/> lines, oldest first.</summary>
    public IEnumerable<string> Last(int count)
    {
        lock (_lines) return _lines.Skip(Math.Max(0, _lines.Count - count)).ToArray();
    }

    /// <summary>Writes a line; the progress writer's thread may log too, so lines never interleave.</summary>
    public void Info(string line)
    {
        lock (_lines) Write(line);
    }

    private void Write(string line)
    {
        _lines.Add(line);
        if (_lines.Count > 10_000) _lines.RemoveRange(0, 5_000);
        _writer?.WriteLine(line);
        try
        {
            _file?.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // a full disk or a closed file never stops the game; standard error still has the line
        }
    }
}
