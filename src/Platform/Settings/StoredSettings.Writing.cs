namespace Stuntline.Platform.Settings;

// The writing thread: it takes every change made so far, writes them as one, and applies what the disk then holds,
// while the thread that made the changes goes on. Changes are taken in the order they were made, so the disk only
// ever holds a state the game was in.
public sealed partial class StoredSettings
{
    /// <summary>The changes of the write under way, or of the last one that failed (kept for the next). The writer's own.</summary>
    private readonly SettingsChanges _writing = new();
    /// <summary>Writes asked for, one per change and per <see cref="Save"/>; the last ask that a finished write covered.</summary>
    private long _asked, _done;
    private Thread _writer = null!;
    private bool _closing, _closed;

    /// <summary>Under the gate: ask for a write of everything pending. Returns the ask, for <see cref="WaitForWrite"/>.</summary>
    private long AskForWrite()
    {
        long ask = ++_asked;
        if (_closed)
        {
            // No thread any more: the program is ending, so this one waits for its own write.
            WriteOnce();
            return ask;
        }
        Monitor.PulseAll(_gate);
        return ask;
    }

    private void StartWriter()
    {
        _writer = new Thread(WriteInOrder) { IsBackground = true, Name = "settings writer" };
        _writer.Start();
    }

    /// <summary>Under the gate: until a write that took every change made before <paramref name="ask"/> has ended.</summary>
    private void WaitForWrite(long ask)
    {
        while (_done < ask) Monitor.Wait(_gate);
    }

    private void WriteInOrder()
    {
        while (true)
        {
            lock (_gate)
            {
                while (_done == _asked && !_closing) Monitor.Wait(_gate);
                if (_done == _asked) return;
            }
            WriteOnce();
        }
    }

    /// <summary>One write of everything pending: taken under the gate, written outside it, its outcome applied under it.</summary>
    private void WriteOnce()
    {
        long covers;
        lock (_gate)
        {
            covers = _asked;
            _writing.TakeLater(_pending);
        }

        bool saved;
        Dictionary<string, int>? values;
        try
        {
            saved = _store!.Save(_writing, out values);
        }
        catch (Exception e)
        {
            // A fault here must not end the thread: every later Save would wait for it for ever.
            _store!.Log.Line($"settings cannot be saved to {_store.Files.Main} ({e.GetType().Name}: {e.Message}); changes are kept in memory and saved with the next one");
            saved = false;
            values = null;
        }

        lock (_gate)
        {
            if (saved) _writing.Clear();
            if (values is not null)
            {
                // The disk's values, and this instance's changes made while it wrote.
                _values = values;
                _pending.ApplyTo(_values);
            }
            _done = covers;
            Monitor.PulseAll(_gate);
        }
    }
}
