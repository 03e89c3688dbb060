using System.Runtime.CompilerServices;

namespace Corvane.Core.Data;

/// <summary>
/// Awaits a task of the framework's own frame-stepped work and resumes right where the task
/// finishes: on the main thread, in the same frame. A plain await would hop through the
/// synchronisation context (a later point of the frame), and ConfigureAwait(false) would hop
/// to a worker thread whenever the finishing thread has a context.
/// </summary>
internal static class InlineAwait
{
    public static InlineAwaitable inline(this Task task) => new(task);

    public static InlineAwaitable<T> inline<T>(this Task<T> task) => new(task);
}

internal readonly struct InlineAwaitable(Task task)
{
    public Awaiter GetAwaiter() => new(task);

    public readonly struct Awaiter(Task task) : INotifyCompletion
    {
        public bool IsCompleted => task.IsCompleted;
        public void GetResult() => task.GetAwaiter().GetResult();
        public void OnCompleted(Action continuation)
            => task.ContinueWith(static (_, c) => ((Action)c!)(), continuation, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}

internal readonly struct InlineAwaitable<T>(Task<T> task)
{
    public Awaiter GetAwaiter() => new(task);

    public readonly struct Awaiter(Task<T> task) : INotifyCompletion
    {
        public bool IsCompleted => task.IsCompleted;
        public T GetResult() => task.GetAwaiter().GetResult();
        public void OnCompleted(Action continuation)
            => task.ContinueWith(static (_, c) => ((Action)c!)(), continuation, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
