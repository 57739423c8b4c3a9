using System.Threading.Channels;

namespace Gorv.Server.Rooms;

/// <summary>A line a connection read, waiting to be handled; <see cref="Done"/> ends once it is, so the connection reads its next line only then.</summary>
internal readonly record struct QueuedLine(RoomPeer Peer, string Line, TaskCompletionSource Done);

/// <summary>
/// Lines waiting for one worker, handled in the order they came, a batch at a time. A connection's reader
/// waits for its line to be handled without holding a thread. The worker runs on the thread pool only
/// while it has lines.
/// </summary>
internal sealed class LineQueue
{
    readonly Channel<QueuedLine> inbox = Channel.CreateUnbounded<QueuedLine>(new UnboundedChannelOptions { SingleReader = true });
    readonly Action<List<QueuedLine>> handle;
    readonly int batch;
    readonly Task worker;

    public LineQueue(Action<List<QueuedLine>> handle, int batch)
    {
        this.handle = handle;
        this.batch = batch;
        // waiting for lines holds no thread
        worker = Task.Run(WorkAsync);
    }

    /// <summary>Queues the line; once the queue is stopped it is dropped and counts as handled.</summary>
    public void Post(QueuedLine item)
    {
        if (!inbox.Writer.TryWrite(item)) item.Done.TrySetResult();
    }

    async Task WorkAsync()
    {
        ChannelReader<QueuedLine> reader = inbox.Reader;
        var items = new List<QueuedLine>(batch);
        while (await reader.WaitToReadAsync().ConfigureAwait(false))
        {
            while (items.Count < batch && reader.TryRead(out QueuedLine item)) items.Add(item);
            // the handler ends each line's task, or hands the line on to another queue
            handle(items);
            items.Clear();
        }
    }

    /// <summary>Lets the worker finish the lines it has (a line queued before this is still handled) and end.</summary>
    public Task StopAsync()
    {
        inbox.Writer.TryComplete();
        return worker;
    }
}

/// <summary>
/// One of the hall's room workers: the rooms it was given, for their whole life, and the lock their state
/// is kept under. Every line of a seated player is handled by its room's worker, so a room's lines keep
/// their order while other workers play other rooms at once.
/// </summary>
internal sealed class RoomWorker
{
    readonly LineQueue queue;

    public RoomWorker(int index, Action<RoomWorker, List<QueuedLine>> handle, int batch)
    {
        Index = index;
        queue = new LineQueue(items => handle(this, items), batch);
    }

    public int Index { get; }

    /// <summary>Held while any of this worker's rooms, their seats or their players' connections' room state is read or changed.</summary>
    public object Gate { get; } = new();

    /// <summary>This worker's rooms by number; under <see cref="Gate"/>.</summary>
    public Dictionary<int, Room> Rooms { get; } = new();

    public void Post(QueuedLine item) => queue.Post(item);

    public Task StopAsync() => queue.StopAsync();
}
