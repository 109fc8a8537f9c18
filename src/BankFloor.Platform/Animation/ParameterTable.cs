namespace BankFloor.Platform.Animation;

/// <summary>
/// An animator's values of one kind by name. A figure has a handful (walking, its speed, a wave) and its pose
/// reads them every frame, so a short list looked through in order is quicker than hashing the name at each read;
/// the name a pose passes is nearly always the very string the game set, which is recognised at once. Each name
/// sits beside its value, so a read touches one array.
/// </summary>
internal sealed class ParameterTable<T> : IRefillable
{
    private Entry[] entries;
    private int count;

    public ParameterTable() => entries = new Entry[4];

    private ParameterTable(ParameterTable<T> other)
    {
        entries = (Entry[])other.entries.Clone();
        count = other.count;
    }

    /// <summary>A table of its own with the same values, for a copy of a template.</summary>
    public ParameterTable<T> Copy() => new(this);

    /// <summary>Takes the template's values into this table's own array (a pooled figure coming back).</summary>
    public void RefillFrom(object template)
    {
        var from = (ParameterTable<T>)template;
        if (entries.Length < from.count) entries = new Entry[from.entries.Length];
        Array.Clear(entries);
        Array.Copy(from.entries, entries, from.count);
        count = from.count;
    }

    public T? GetValueOrDefault(string name)
    {
        var at = IndexOf(name);
        return at >= 0 ? entries[at].Value : default;
    }

    public bool TryGetValue(string name, out T value)
    {
        var at = IndexOf(name);
        value = at >= 0 ? entries[at].Value : default!;
        return at >= 0;
    }

    public void Set(string name, T value)
    {
        var at = IndexOf(name);
        if (at < 0)
        {
            if (count == entries.Length) Array.Resize(ref entries, count * 2);
            entries[count].Name = name;
            at = count++;
        }
        entries[at].Value = value;
    }

    private int IndexOf(string name)
    {
        // Same string object first: every lookup a pose makes ends there, without comparing a letter.
        for (var i = 0; i < count; i++)
            if (ReferenceEquals(entries[i].Name, name)) return i;
        for (var i = 0; i < count; i++)
            if (string.Equals(entries[i].Name, name)) return i;
        return -1;
    }

    private struct Entry
    {
        public string Name;
        public T Value;
    }
}
