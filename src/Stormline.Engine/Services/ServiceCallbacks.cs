using System.Collections.Concurrent;
using Stormline.Engine.Core;

namespace Stormline.Engine.Services;

/// <summary>
/// Hands the answers of the game services to the main thread: queued from any thread, run at the
/// start of the next frame (the world's input phase), in the order they were queued.
/// </summary>
public sealed class ServiceCallbacks : IWorldSystem
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private int _pending;

    private ServiceCallbacks(GameWorld world) => world.InputPhase += RunQueued;

    /// <summary>The world's queue, added on first use.</summary>
    public static ServiceCallbacks Of(GameWorld world) => world.GetOrAddSystem(static w => new ServiceCallbacks(w));

    /// <summary>Calls queued or running in the background and not yet answered.</summary>
    public int Pending => Volatile.Read(ref _pending);

    /// <summary>Counts a call that will answer later through <see cref="Post"/>.</summary>
    public void Begin() => Interlocked.Increment(ref _pending);

    /// <summary>Queues an answer of a call counted with <see cref="Begin"/>.</summary>
    public void Post(Action answer) => _queue.Enqueue(answer);

    private void RunQueued()
    {
        int n = _queue.Count;
        while (n-- > 0 && _queue.TryDequeue(out var answer))
        {
            Interlocked.Decrement(ref _pending);
            answer();
        }
    }
}
