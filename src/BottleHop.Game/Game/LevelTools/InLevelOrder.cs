namespace BottleHop.Game.LevelTools;

/// <summary>
/// Work over a list of levels spread across the cores, each item on its own thread of work, with
/// what it found handed back in the list's order as soon as every item before it is done, so a
/// tool's output reads the same however many cores played it.
/// </summary>
public static class InLevelOrder
{
    /// <summary>
    /// Runs <paramref name="work"/> on every item on up to <paramref name="cores"/> cores (every core
    /// when null) and calls <paramref name="report"/> on this thread, in order. A failure of an item
    /// is thrown here when its turn comes; the items not yet started are then left undone.
    /// </summary>
    public static void ForEach<T, TResult>(IReadOnlyList<T> items, Func<T, TResult> work, Action<T, TResult> report, int? cores = null)
    {
        var done = new TaskCompletionSource<TResult>[items.Count];
        for (var i = 0; i < done.Length; i++) done[i] = new TaskCompletionSource<TResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var stop = new CancellationTokenSource();
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = cores ?? Environment.ProcessorCount, CancellationToken = stop.Token };
        var workers = Task.Run(() => Parallel.For(0, items.Count, parallel, i =>
        {
            try { done[i].SetResult(work(items[i])); }
            catch (Exception e) { done[i].SetException(e); }
        }));
        try
        {
            for (var i = 0; i < items.Count; i++) report(items[i], done[i].Task.GetAwaiter().GetResult());
        }
        finally
        {
            stop.Cancel();
            // Wait for the items already started, so none outlives the call; a cancelled loop is expected here.
            try { workers.Wait(); } catch (AggregateException e) when (e.InnerExceptions.All(x => x is OperationCanceledException)) { }
        }
    }
}
