namespace Morvanta.Core.Store;

/// <summary>
/// Writes the saves of the store files one at a time and in the order they were asked for, on a thread of its
/// own, so that a save never holds up the frame loop; without <c>inBackground</c> each is written at once on the
/// caller's thread. A save asked for while the last one waiting is of the same file takes its place: a burst of
/// changes is written once, with the latest state, and no state is written after a later one of its file.
/// Each outcome goes to <c>written</c>, on the thread that wrote it.
/// </summary>
internal sealed class SaveWriter(bool inBackground, Action<SaveOutcome> written)
{
    private readonly object gate = new();
    private readonly List<(string File, Func<SaveOutcome> Save)> waiting = [];
    private bool writing;
    private Thread? thread;

    public void Add(string file, Func<SaveOutcome> save)
    {
        if (!inBackground)
        {
            written(save());
            return;
        }
        lock (gate)
        {
            if (waiting.Count > 0 && waiting[^1].File == file) waiting[^1] = (file, save);
            else waiting.Add((file, save));
            if (thread is null)
            {
                // A background thread: a quit waits for the saves through Finish, not for the thread.
                thread = new Thread(Run) { IsBackground = true, Name = "Morvanta saves" };
                thread.Start();
            }
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Waits until every save asked for so far is written (or has failed) and its outcome given.</summary>
    public void Finish()
    {
        lock (gate)
        {
            while (waiting.Count > 0 || writing) Monitor.Wait(gate);
        }
    }

    private void Run()
    {
        while (true)
        {
            Func<SaveOutcome> save;
            lock (gate)
            {
                while (waiting.Count == 0) Monitor.Wait(gate);
                save = waiting[0].Save;
                waiting.RemoveAt(0);
                writing = true;
            }
            try
            {
                written(save());
            }
            finally
            {
                lock (gate)
                {
                    writing = false;
                    Monitor.PulseAll(gate);
                }
            }
        }
    }
}
