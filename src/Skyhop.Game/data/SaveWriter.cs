using System.Collections.Concurrent;

namespace Skyhop.Game.Data;

/// <summary>
/// Does the save's disk work off the game thread: one worker that runs the writes in the order
/// they were asked for, so a frame that saves pays only for turning the document into text.
/// Nothing queued is dropped: <see cref="Flush"/> waits for all of it, and the game flushes when
/// it is left or quits, when the process ends, and when the game's own code crashes. What the
/// writes found (a full disk, a log line) comes back through <see cref="TakeResults"/> for the
/// game thread to tell.
/// </summary>
public static class SaveWriter
{
    /// <summary>What one write found: a failure to tell (with what was being done), or a line for the developer log.</summary>
    public readonly record struct Result(Exception? Failure, string What, bool Succeeded);

    private static readonly Queue<Action> Jobs = new();
    private static readonly ConcurrentQueue<Result> Results = new();
    private static readonly object Gate = new();
    private static Thread? _worker;
    private static bool _busy;

    static SaveWriter()
    {
        // A launch ends with its writes on the disk; what they found belongs to it alone.
        GameStatics.Register(() =>
        {
            Flush();
            Results.Clear();
        });
        // The last moments of the process: whatever was asked is written before it ends.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush();
        AppDomain.CurrentDomain.UnhandledException += (_, _) => Flush();
    }

    /// <summary>Queues a write; it runs after every write queued before it.</summary>
    public static void Enqueue(Action job)
    {
        lock (Gate)
        {
            Jobs.Enqueue(job);
            if (_worker is null)
            {
                _worker = new Thread(Run) { IsBackground = true, Name = "save writer" };
                _worker.Start();
            }
            Monitor.PulseAll(Gate);
        }
    }

    /// <summary>Waits until every write queued so far is on the disk (or has failed and said so).</summary>
    public static void Flush()
    {
        if (Thread.CurrentThread == _worker) return;
        lock (Gate)
            while (Jobs.Count > 0 || _busy)
                Monitor.Wait(Gate);
    }

    /// <summary>True while writes wait or run.</summary>
    public static bool Busy
    {
        get { lock (Gate) return Jobs.Count > 0 || _busy; }
    }

    internal static void Report(Result result) => Results.Enqueue(result);

    /// <summary>The next thing a write found, for the game thread.</summary>
    public static bool TakeResults(out Result result) => Results.TryDequeue(out result);

    private static void Run()
    {
        while (true)
        {
            Action job;
            lock (Gate)
            {
                while (Jobs.Count == 0) Monitor.Wait(Gate);
                job = Jobs.Dequeue();
                _busy = true;
            }
            try { job(); }
            catch (Exception e)
            {
                // A write that failed in a way nobody foresaw is told like any other failed save.
                Results.Enqueue(new Result(e, "The save could not be written", false));
            }
            finally
            {
                lock (Gate)
                {
                    _busy = false;
                    Monitor.PulseAll(Gate);
                }
            }
        }
    }
}
