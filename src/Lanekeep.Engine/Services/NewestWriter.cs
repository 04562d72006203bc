namespace Lanekeep.Engine;

/// <summary>
/// Writes files on a thread of its own, so the game's frames never wait on the disk. Each store posts the whole of
/// its newest version; a version still waiting when a newer one comes is dropped (the newer holds it all), so the
/// writes keep their order and each is whole. <see cref="Flush"/> waits until everything posted is written.
/// </summary>
public sealed class NewestWriter
{
    private readonly object _gate = new();
    private readonly Thread _thread;
    private Action? _waiting;
    private bool _writing;

    public NewestWriter(string name)
    {
        _thread = new Thread(Loop) { IsBackground = true, Name = name, Priority = ThreadPriority.BelowNormal };
        _thread.Start();
    }

    /// <summary>Hands over the newest write, in place of any still waiting.</summary>
    public void Post(Action write)
    {
        lock (_gate)
        {
            _waiting = write;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until every write posted so far is done.</summary>
    public void Flush()
    {
        lock (_gate)
            while (_waiting != null || _writing) Monitor.Wait(_gate);
    }

    private void Loop()
    {
        while (true)
        {
            Action write;
            lock (_gate)
            {
                while (_waiting is null) Monitor.Wait(_gate);
                write = _waiting;
                _waiting = null;
                _writing = true;
            }
            try { write(); }
            catch (Exception) { } // a write says its own failures; the thread goes on for the next one
            lock (_gate)
            {
                _writing = false;
                Monitor.PulseAll(_gate);
            }
        }
    }
}
