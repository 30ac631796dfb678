namespace Pathblade.Platform.Net;

/// <summary>
/// Continuations that run on the main thread, through the queue of the component that asked. A task that has
/// already ended posts at once, so local outcomes (no address set, say) land in the same frame on every run.
/// </summary>
public static class MainThreadTasks
{
    /// <summary>When the task ends (in any way), posts the continuation; the continuation sees the finished task.</summary>
    public static void ContinueWithOnMainThread(this Task task, Action<Action> post, Action<Task> continuation) =>
        task.ContinueWith(t => post(() => continuation(t)), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);

    public static void ContinueWithOnMainThread<T>(this Task<T> task, Action<Action> post, Action<Task<T>> continuation) =>
        task.ContinueWith(t => post(() => continuation(t)), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
}
