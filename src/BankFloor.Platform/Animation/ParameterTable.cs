namespace BankFloor.Platform.Animation;

/// <summary>
/// An animator's values of one kind by name. A figure has a handful (walking, its speed, a wave) and its pose
/// reads them every frame, so a short list looked through in order is quicker than hashing the name at each read;
/// the name a pose passes is nearly always the very string the game set, which is recognised at once.
/// </summary>
internal sealed class ParameterTable<T> : IRefillable
{
    private string[] names;
    private T[] values;
    private int count;

    public ParameterTable()
    {
        names = new string[4];
        values = new T[4];
    }

    private ParameterTable(ParameterTable<T> other)
    {
        names = (string[])other.names.Clone();
        values = (T[])other.values.Clone();
        count = other.count;
    }

    /// <summary>A table of its own with the same values, for a copy of a template.</summary>
    public ParameterTable<T> Copy() => new(this);

    /// <summary>Takes the template's values into this table's own arrays (a pooled figure coming back).</summary>
    public void RefillFrom(object template)
    {
        var from = (ParameterTable<T>)template;
        if (names.Length < from.count)
        {
            names = new string[from.names.Length];
            values = new T[from.values.Length];
        }
        Array.Clear(names);
        Array.Clear(values);
        Array.Copy(from.names, names, from.count);
        Array.Copy(from.values, values, from.count);
        count = from.count;
    }

    public T? GetValueOrDefault(string name)
    {
        var at = IndexOf(name);
        return at >= 0 ? values[at] : default;
    }

    public bool TryGetValue(string name, out T value)
    {
        var at = IndexOf(name);
        value = at >= 0 ? values[at] : default!;
        return at >= 0;
    }

    public void Set(string name, T value)
    {
        var at = IndexOf(name);
        if (at < 0)
        {
            if (count == names.Length)
            {
                Array.Resize(ref names, count * 2);
                Array.Resize(ref values, count * 2);
            }
            names[count] = name;
            at = count++;
        }
        values[at] = value;
    }

    private int IndexOf(string name)
    {
        // Same string object first: every lookup a pose makes ends there, without comparing a letter.
        for (var i = 0; i < count; i++)
            if (ReferenceEquals(names[i], name)) return i;
        for (var i = 0; i < count; i++)
            if (string.Equals(names[i], name)) return i;
        return -1;
    }
}
