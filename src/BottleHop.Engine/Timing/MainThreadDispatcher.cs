using System.Collections.Concurrent;
using BottleHop.Engine.Diagnostics;

namespace BottleHop.Engine.Timing;

/// <summary>
/// The one way back to the main thread for work finished elsewhere (a download, a file read).
/// Any thread may <see cref="Post"/>; the runtime runs what was posted at one fixed point of the
/// frame, after the timed routines and delayed calls, in the order it was posted. A posted action
/// that throws is logged and the rest still run.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> _pending = new();
    private readonly EngineLog _log;

    internal MainThreadDispatcher(EngineLog log) => _log = log;

    /// <summary>Whether anything waits for the next frame.</summary>
    public bool HasPending => !_pending.IsEmpty;

    /// <summary>Queues <paramref name="action"/> for the main thread; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _pending.Enqueue(action);
    }

    /// <summary>Runs <paramref name="continuation"/> on the main thread once <paramref name="task"/> has finished, however it finished.</summary>
    public void ContinueOnMainThread<TTask>(TTask task, Action<TTask> continuation) where TTask : Task
    {
        ArgumentNullException.ThrowIfNull(continuation);
        task.ContinueWith(_ => Post(() => continuation(task)), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Runs what was posted before this call; actions they post wait for the next frame.</summary>
    internal void RunPending()
    {
        for (var count = _pending.Count; count > 0 && _pending.TryDequeue(out var action); count--)
        {
            try { action(); }
            catch (Exception e) { _log.Failure("Work continued on the main thread", e); }
        }
    }
}
