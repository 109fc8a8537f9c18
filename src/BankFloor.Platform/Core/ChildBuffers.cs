namespace BankFloor.Platform;

/// <summary>
/// Spare arrays for walking a copy of an object's children (a hook may move children while they are walked).
/// Kept by each world, whose frame runs on one thread, and never trimmed: once warm, switching objects on and
/// off allocates nothing.
/// </summary>
internal sealed class ChildBuffers
{
    private readonly Stack<Transform[]> spare = new();

    public Transform[] Rent(int length)
    {
        if (spare.TryPop(out var buffer) && buffer.Length >= length) return buffer;
        return new Transform[Math.Max(length, buffer != null ? buffer.Length * 2 : 8)];
    }

    public void Return(Transform[] buffer, int used)
    {
        Array.Clear(buffer, 0, used);
        spare.Push(buffer);
    }
}
