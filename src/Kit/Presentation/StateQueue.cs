namespace Kit;

/// <summary>
/// The FIFO of pending (state, priority) pairs a bridge works through: a ring preallocated once, so queueing
/// allocates nothing. When it is full the oldest pending pair gives way to the new one (a flood of changes
/// that the animator cannot show keeps only the latest ones).
/// </summary>
public sealed class StateQueue<T>
{
    public const int DefaultCapacity = 16;

    readonly T[] _states;
    readonly int[] _priorities;
    int _head, _count;

    public StateQueue(int capacity = DefaultCapacity)
    {
        _states = new T[Math.Max(1, capacity)];
        _priorities = new int[_states.Length];
    }

    public int Count => _count;
    public int Capacity => _states.Length;

    public T PeekState() => _count > 0 ? _states[_head] : throw new InvalidOperationException("the queue is empty");
    public int PeekPriority() => _count > 0 ? _priorities[_head] : throw new InvalidOperationException("the queue is empty");

    /// <summary>The newest pending state (the tail).</summary>
    public T LastState() => _count > 0 ? _states[(_head + _count - 1) % _states.Length] : throw new InvalidOperationException("the queue is empty");

    public void Enqueue(T state, int priority)
    {
        if (_count == _states.Length) Dequeue();
        int i = (_head + _count) % _states.Length;
        _states[i] = state;
        _priorities[i] = priority;
        _count++;
    }

    public void Dequeue()
    {
        if (_count == 0) return;
        _states[_head] = default!;
        _head = (_head + 1) % _states.Length;
        _count--;
    }

    public void Clear()
    {
        while (_count > 0) Dequeue();
        _head = 0;
    }
}
