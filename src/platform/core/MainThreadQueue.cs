using System.Collections.Concurrent;

namespace Hoverline.Platform.Core;

/// <summary>
/// Work handed to the main thread by other threads (the first ad network's events). Posted
/// actions run at the start of the next frame, in order, inside the fault guard.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<(Behaviour? owner, string what, Action action)> _queue = new();
    private readonly int _mainThreadId = Environment.CurrentManagedThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    public int Pending => _queue.Count;

    public void Post(Action action, Behaviour? owner = null, string what = "main-thread work") =>
        _queue.Enqueue((owner, what, action));

    internal void Drain(Engine engine)
    {
        while (_queue.TryDequeue(out var item))
        {
            if (item.owner is { IsDestroyed: true }) continue;
            engine.Guard(item.owner, item.what, item.action);
        }
    }
}
