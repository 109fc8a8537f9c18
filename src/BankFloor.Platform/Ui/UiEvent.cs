namespace BankFloor.Platform.Ui;

/// <summary>
/// A list of handlers a widget calls (a click, a new slider value). Handlers may add or remove handlers
/// while being called; the change applies from the next call. Copies of a template get their own list
/// (holding the same handlers).
/// </summary>
public abstract class UiEventBase<THandler> : IDeepCloneable where THandler : Delegate
{
    private readonly List<THandler> handlers = new();
    private THandler[]? snapshot;

    public int ListenerCount => handlers.Count;

    public void AddListener(THandler handler)
    {
        handlers.Add(handler);
        snapshot = null;
    }

    /// <summary>Removes the last registration of the handler, if any.</summary>
    public void RemoveListener(THandler handler)
    {
        var i = handlers.LastIndexOf(handler);
        if (i < 0) return;
        handlers.RemoveAt(i);
        snapshot = null;
    }

    public void RemoveAllListeners()
    {
        handlers.Clear();
        snapshot = null;
    }

    public object DeepClone()
    {
        var copy = (UiEventBase<THandler>)Activator.CreateInstance(GetType())!;
        copy.handlers.AddRange(handlers);
        return copy;
    }

    /// <summary>The handlers as they are now; stays valid while they run even if the list changes.</summary>
    protected THandler[] Handlers => snapshot ??= handlers.ToArray();
}

/// <summary>
/// Handlers without arguments. When the world calls them (a tap), a handler that throws is reported to
/// the world and the others still run; <see cref="Invoke()"/> from game code lets the exception through.
/// </summary>
public sealed class UiEvent : UiEventBase<Action>
{
    public void Invoke()
    {
        foreach (var handler in Handlers) handler();
    }

    internal void Invoke(World world, string where)
    {
        foreach (var handler in Handlers)
        {
            try { handler(); }
            catch (Exception ex) { world.ReportException(ex, where); }
        }
    }
}

/// <summary>Handlers taking the widget's new value; exceptions are handled as for <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T> : UiEventBase<Action<T>>
{
    public void Invoke(T value)
    {
        foreach (var handler in Handlers) handler(value);
    }

    internal void Invoke(World world, T value, string where)
    {
        foreach (var handler in Handlers)
        {
            try { handler(value); }
            catch (Exception ex) { world.ReportException(ex, where); }
        }
    }
}
