/*
 * Pins down the in-memory rules of KeyValueStore: keys, types, defaults, change counting and
 * allocation. The stores come from KeyValueStore.InMemory, so no test here needs a file, and Save
 * only settles the pending count. Theories pass a name as test data and look the call up in one of
 * the static dictionaries, because attribute arguments cannot hold delegates. SetAsType and
 * ReadsDefaultAsType share the key "k" and are used as a pair.
 */
using BankFloor.Tests;
using BankFloor.Platform.Storage;

namespace BankFloor.Platform.Tests.Storage;

public class KeyValueStoreBehaviourTests
{
    /// <summary>
    /// The names must match the InlineData of Null_keys_are_rejected; a name missing here fails
    /// with a KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, Action<IKeyValueStore>> NullKeyCalls = new()
    {
        ["GetInt"] = s => s.GetInt(null!),
        ["GetFloat"] = s => s.GetFloat(null!),
        ["GetString"] = s => s.GetString(null!),
        ["SetInt"] = s => s.SetInt(null!, 1),
        ["SetFloat"] = s => s.SetFloat(null!, 1f),
        ["SetString"] = s => s.SetString(null!, "x"),
        ["HasKey"] = s => s.HasKey(null!),
        ["DeleteKey"] = s => s.DeleteKey(null!),
    };

    /// <summary>
    /// All three write a seven to the same key, so only the type differs between them.
    /// </summary>
    private static readonly Dictionary<string, Action<IKeyValueStore>> SetAsType = new()
    {
        ["int"] = s => s.SetInt("k", 7),
        ["float"] = s => s.SetFloat("k", 7f),
        ["string"] = s => s.SetString("k", "7"),
    };

    // Each reader asks for a default the stored value can't be equal to.
    private static readonly Dictionary<string, Func<IKeyValueStore, bool>> ReadsDefaultAsType = new()
    {
        ["int"] = s => s.GetInt("k", -1) == -1,
        ["float"] = s => s.GetFloat("k", -1f) == -1f,
        ["string"] = s => s.GetString("k", "none") == "none",
    };

    [Theory]
    [InlineData("GetInt")]
    [InlineData("GetFloat")]
    [InlineData("GetString")]
    [InlineData("SetInt")]
    [InlineData("SetFloat")]
    [InlineData("SetString")]
    [InlineData("HasKey")]
    [InlineData("DeleteKey")]
    public void Null_keys_are_rejected(string call)
    {
        using KeyValueStore store = KeyValueStore.InMemory();
        var ex = Assert.Throws<ArgumentNullException>(() => NullKeyCalls[call](store));
        Assert.Equal("key", ex.ParamName);
        // The key is checked before anything is recorded, so a rejected call leaves nothing to
        // save.
        Assert.Equal(0, store.PendingChanges);
    }

    [Fact]
    public void Null_string_is_stored_as_empty()
    {
        using KeyValueStore store = KeyValueStore.InMemory();
        store.SetString("name", null!);

        Assert.True(store.HasKey("name"));
        // Getting "" and not "fallback" shows that the key is present with an empty value, not
        // missing.
        Assert.Equal("", store.GetString("name", "fallback"));
    }

    [Theory]
    [InlineData("int", "float")]
    [InlineData("int", "string")]
    [InlineData("float", "int")]
    [InlineData("float", "string")]
    [InlineData("string", "int")]
    [InlineData("string", "float")]
    public void Reading_a_key_as_another_type_returns_the_default(string storedAs, string readAs)
    {
        using KeyValueStore store = KeyValueStore.InMemory();
        SetAsType[storedAs](store);

        Assert.True(ReadsDefaultAsType[readAs](store));
        // The control: read as its own type the value is 7, not the default. Without it, a store
        // that lost the value would pass.
        Assert.False(ReadsDefaultAsType[storedAs](store));
        Assert.True(store.HasKey("k"));
    }

    [Fact]
    public void Setting_another_type_replaces_the_value()
    {
        using KeyValueStore store = KeyValueStore.InMemory();
        store.SetInt("k", 5);
        store.SetString("k", "five");

        Assert.Equal("five", store.GetString("k"));
        // A key holds one value whatever its type, so the int is gone and GetInt falls back to its
        // own default of 0.
        Assert.Equal(0, store.GetInt("k"));
    }

    [Fact]
    public void Missing_keys_return_the_given_default()
    {
        using KeyValueStore store = KeyValueStore.InMemory();

        Assert.False(store.HasKey("absent"));
        Assert.Equal(3, store.GetInt("absent", 3));
        Assert.Equal(2.5f, store.GetFloat("absent", 2.5f));
        Assert.Equal("d", store.GetString("absent", "d"));
    }

    [Fact]
    public void Pending_changes_count_each_changed_or_deleted_key_once()
    {
        using KeyValueStore store = KeyValueStore.InMemory();
        store.SetInt("a", 1);
        store.SetInt("a", 2);
        store.SetFloat("b", 1f);
        // Two writes to "a" count once and "b" adds one, giving 2.
        Assert.Equal(2, store.PendingChanges);

        store.Save();
        Assert.Equal(0, store.PendingChanges);

        store.DeleteKey("a");
        store.DeleteKey("never-set");
        // Only "a" counts, since deleting a key the store does not hold changes nothing.
        Assert.Equal(1, store.PendingChanges);

        store.DeleteAll();
        // The wipe counts as one change and absorbs the pending deletion of "a", so the total
        // stays at 1 and does not rise to 2.
        Assert.Equal(1, store.PendingChanges);
        Assert.False(store.HasKey("b"));
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void Writing_the_same_value_again_is_not_a_change(string type)
    {
        using KeyValueStore store = KeyValueStore.InMemory();
        SetAsType[type](store);
        store.Save();
        // Runs after the save has cleared the count, so anything pending now would come from this
        // repeated write.
        SetAsType[type](store);

        Assert.Equal(0, store.PendingChanges);
    }

    [Fact]
    public void Float_sign_of_zero_counts_as_a_change()
    {
        using KeyValueStore store = KeyValueStore.InMemory();
        store.SetFloat("k", 0f);
        store.Save();
        store.SetFloat("k", -0f);

        // 0f == -0f is true in C#, so an ordinary comparison would drop this write; the store has
        // to tell the two apart by their bits.
        Assert.Equal(1, store.PendingChanges);
        Assert.True(float.IsNegative(store.GetFloat("k")));
    }

    [Fact]
    public void In_memory_save_keeps_values_and_clears_pending()
    {
        using KeyValueStore store = KeyValueStore.InMemory();
        store.SetInt("coins", 10);
        store.Save();

        Assert.Equal(0, store.PendingChanges);
        Assert.Equal(10, store.GetInt("coins"));
        Assert.Null(store.LastSaveError);
        Assert.Null(store.StartupNotice);
    }

    [Fact]
    public void Per_frame_reads_and_writes_of_existing_keys_do_not_allocate()
    {
        using KeyValueStore store = KeyValueStore.InMemory();
        void Frame(int frame)
        {
            store.SetInt("coins", frame);
            store.SetFloat("shift.timer", frame * 0.5f);
            _ = store.GetInt("coins") + store.GetFloat("shift.timer") + store.GetString("bank").Length;
            store.Save();
        }

        store.SetString("bank", "Vault");
        // Creates both numeric keys and warms up the code path, so that the measured frames only
        // touch existing keys.
        Frame(0);

        int frame = 1;
        Assert.Equal(0, Allocations.QuietestOfThree(() =>
        {
            // The counter lives outside the lambda, so each run carries on from the last one and
            // keeps writing new values. Repeated values would not count as changes and would leave
            // the write path unmeasured.
            for (int end = frame + 334; frame < end; frame++) Frame(frame);
        }));
    }
}
