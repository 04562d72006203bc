namespace Lanekeep.Engine;

/// <summary>The diagnostic log: lines go to standard error and are kept for tests.</summary>
public sealed class Log
{
    private readonly List<string> _lines = new();
    private readonly TextWriter? _writer;

    public Log(TextWriter? writer = null) => _writer = writer;

    public IReadOnlyList<string> Lines => _lines;

    public void Info(string line)
    {
        _lines.Add(line);
        if (_lines.Count > 10_000) _lines.RemoveRange(0, 5_000);
        _writer?.WriteLine(line);
    }
}
