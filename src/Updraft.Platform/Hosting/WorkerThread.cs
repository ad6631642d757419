namespace Updraft.Platform.Hosting;

/// <summary>
/// A long job (a headless engine of its own playing a level through) on a thread of its own, below the
/// main thread's priority, so a frame never waits for it. The job starts without the caller's flow, so
/// the engine it makes is its thread's current one and never the window's; it is asked to stop through
/// its token and is left behind at exit (a background thread).
/// </summary>
public static class WorkerThread
{
    public static Task<T> Run<T>(string name, Func<CancellationToken, T> job, CancellationToken cancel)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try { done.SetResult(job(cancel)); }
            catch (OperationCanceledException) when (cancel.IsCancellationRequested) { done.SetCanceled(cancel); }
            catch (Exception e) { done.SetException(e); }
        })
        { IsBackground = true, Name = name, Priority = ThreadPriority.BelowNormal };
        using (ExecutionContext.SuppressFlow()) thread.Start();
        return done.Task;
    }
}
