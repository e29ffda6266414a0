/*
 * Checks SettingsStore against an in-memory backend. Setters and deletes change only the store,
 * and Flush passes the content to the backend when something changed. To see what was really
 * saved, tests open a second SettingsStore on the same backend, and SaveCount tells how many saves
 * succeeded. Typed reads fall back to a default when the key is missing or holds another kind.
 */
namespace Vorlic.Engine.Tests.Storage;

/// <summary>
/// One test replaces the process-wide log sink through LogCapture, so the class joins the
/// collection that does not run in parallel with others.
/// </summary>
[Collection(LogCaptureCollection.Name)]
public sealed class SettingsStoreTests
{
    public enum Kind { Int, Float, String }

    private static void Write(SettingsStore store, string key, Kind kind)
    {
        switch (kind)
        {
            case Kind.Int: store.SetInt(key, 7); break;
            case Kind.Float: store.SetFloat(key, 0.25f); break;
            default: store.SetString(key, "seven"); break;
        }
    }

    /// <summary>
    /// Reads the key as all three kinds: the stored kind must give the value from Write, and the
    /// other two must give their defaults. After a Float write, for example, the reads give -1,
    /// 0.25 and "none".
    /// </summary>
    private static void AssertHolds(SettingsStore store, string key, Kind kind)
    {
        Assert.True(store.HasKey(key));
        // Each wrong-kind read uses a default that the stored value can never be confused with.
        Assert.Equal(kind == Kind.Int ? 7 : -1, store.GetInt(key, -1));
        Assert.Equal(kind == Kind.Float ? 0.25f : -1f, store.GetFloat(key, -1f));
        Assert.Equal(kind == Kind.String ? "seven" : "none", store.GetString(key, "none"));
    }

    /// <summary>
    /// Builds all 9 ordered pairs, including a kind followed by itself.
    /// </summary>
    public static TheoryData<Kind, Kind> KindPairs()
    {
        var data = new TheoryData<Kind, Kind>();
        foreach (var first in Enum.GetValues<Kind>())
            foreach (var second in Enum.GetValues<Kind>())
                data.Add(first, second);
        return data;
    }

    [Theory]
    [MemberData(nameof(KindPairs))]
    public void A_key_holds_only_the_kind_written_last(Kind first, Kind second)
    {
        var backend = new MemorySettingsBackend();
        var store = new SettingsStore(backend);
        Write(store, "coins", first);
        Write(store, "coins", second);

        AssertHolds(store, "coins", second);
        // A write of another kind must replace the entry, not sit beside it under the same key.
        Assert.Equal(1, store.Count);

        store.Flush();
        // The new store knows only what the backend holds, so this shows that the kind survives
        // saving as well as the value.
        AssertHolds(new SettingsStore(backend), "coins", second);
    }

    [Fact]
    public void Missing_keys_read_as_the_given_default_or_zero_and_empty()
    {
        var store = new SettingsStore(new MemorySettingsBackend());

        Assert.False(store.HasKey("coins"));
        Assert.Equal(0, store.GetInt("coins"));
        Assert.Equal(0f, store.GetFloat("coins"));
        Assert.Equal("", store.GetString("coins"));
        Assert.Equal(3, store.GetInt("coins", 3));
        Assert.Equal(1.5f, store.GetFloat("coins", 1.5f));
        Assert.Equal("Ana", store.GetString("coins", "Ana"));
    }

    [Fact]
    public void Keys_are_case_sensitive()
    {
        var store = new SettingsStore(new MemorySettingsBackend());
        store.SetInt("Coins", 5);

        Assert.False(store.HasKey("coins"));
        Assert.Equal(0, store.GetInt("coins"));
    }

    [Fact]
    public void Only_flushed_values_reach_the_next_store()
    {
        var backend = new MemorySettingsBackend();
        var store = new SettingsStore(backend);
        store.SetInt("coins", 10);
        store.SetFloat("volume", 0.8f);
        store.SetString("name", "Ana");

        // A store opened before the flush must not see the pending values.
        Assert.False(new SettingsStore(backend).HasKey("coins"));

        store.Flush();
        store.SetInt("coins", 99); // changed after the flush: the backend must not see it

        var next = new SettingsStore(backend);
        Assert.Equal(10, next.GetInt("coins"));
        Assert.Equal(0.8f, next.GetFloat("volume"));
        Assert.Equal("Ana", next.GetString("name"));
        // Three writes and one flush cost a single save; the later write of 99 stays unsaved.
        Assert.Equal(1, backend.SaveCount);
    }

    /// <summary>
    /// Each case acts on the values seeded by the theory below; the flag says whether the store
    /// must become dirty. The float cases rule out a plain == comparison: NaN == NaN is false, yet
    /// rewriting NaN is no change, while 0f == -0f is true, yet writing -0f is one.
    /// </summary>
    public static TheoryData<string, Action<SettingsStore>, bool> Changes() => new()
    {
        { "same int", s => s.SetInt("coins", 10), false },
        { "same float", s => s.SetFloat("volume", 0.5f), false },
        { "same NaN", s => s.SetFloat("ratio", float.NaN), false },
        { "same string", s => s.SetString("name", "Ana"), false },
        { "delete of a missing key", s => s.DeleteKey("missing"), false },
        { "other int", s => s.SetInt("coins", 11), true },
        { "negative zero for zero", s => s.SetFloat("zero", -0f), true },
        { "string differing in case", s => s.SetString("name", "ana"), true },
        { "int written as float", s => s.SetFloat("coins", 10f), true },
        { "new key", s => s.SetInt("wood", 0), true },
        { "delete", s => s.DeleteKey("coins"), true },
        { "delete all", s => s.DeleteAll(), true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Only_real_changes_make_the_store_dirty_and_cost_a_save(string change, Action<SettingsStore> act, bool changes)
    {
        var backend = new MemorySettingsBackend();
        var store = new SettingsStore(backend);
        store.SetInt("coins", 10);
        store.SetFloat("volume", 0.5f);
        store.SetFloat("ratio", float.NaN);
        store.SetFloat("zero", 0f);
        store.SetString("name", "Ana");
        // The seeding costs the first save and leaves the store clean, so the final count is 2 for
        // a real change and 1 otherwise.
        store.Flush();
        Assert.False(store.IsDirty);

        act(store);

        Assert.True(changes == store.IsDirty, change);
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(changes ? 2 : 1, backend.SaveCount);
    }

    [Fact]
    public void A_flush_with_nothing_changed_does_not_save()
    {
        var backend = new MemorySettingsBackend();
        var store = new SettingsStore(backend);
        store.Flush();
        // Deleting everything from an empty store is no change either, so the second flush has
        // nothing to save.
        store.DeleteAll();
        store.Flush();

        Assert.Equal(0, backend.SaveCount);
    }

    [Fact]
    public void Delete_all_empties_the_store_and_the_next_one_after_a_flush()
    {
        var backend = new MemorySettingsBackend();
        var store = new SettingsStore(backend);
        store.SetInt("coins", 10);
        store.SetString("name", "Ana");
        store.Flush();

        store.DeleteAll();
        Assert.False(store.HasKey("coins"));
        Assert.Equal(0, store.Count);
        Assert.Equal(2, new SettingsStore(backend).Count); // not flushed yet

        store.Flush();
        Assert.Equal(0, new SettingsStore(backend).Count);
    }

    [Fact]
    public void A_failed_save_keeps_the_values_and_is_retried_with_one_error_logged()
    {
        // Capturing also turns off ThrowOnError, so the logged error is recorded instead of
        // thrown; disposing restores both settings.
        using var log = new LogCapture();
        var backend = new MemorySettingsBackend { FailSaves = true };
        var store = new SettingsStore(backend);
        store.SetInt("coins", 10);

        // Each flush fails, but the store stays dirty and keeps its value, and the repeated
        // failures add only one error to the log.
        store.Flush();
        store.Flush();
        store.Flush();

        Assert.True(store.IsDirty);
        Assert.Equal(10, store.GetInt("coins"));
        Assert.Equal(0, backend.SaveCount);
        Assert.Single(log.Messages(LogLevel.Error));

        backend.FailSaves = false;
        // The value was not set again, so this save works only because the failed flushes left the
        // store dirty.
        store.Flush();

        Assert.False(store.IsDirty);
        Assert.Equal(10, new SettingsStore(backend).GetInt("coins"));
        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Reading_existing_keys_allocates_nothing()
    {
        var store = new SettingsStore(new MemorySettingsBackend());
        store.SetInt("coins", 10);
        store.SetFloat("volume", 0.5f);
        store.SetString("name", "Ana");

        // Using each result in a sum, checked at the end, keeps the reads from being dropped as
        // unused.
        long sum = 0;
        void ReadAll()
        {
            for (int i = 0; i < 1000; i++)
            {
                // Reads of the wrong kind are measured too, such as the float "volume" read as an
                // int. One pass adds 11 + 1 + 4 + 1 = 17, so the two ReadAll calls leave 34000.
                sum += store.GetInt("coins") + store.GetInt("volume", 1);
                sum += (long)store.GetFloat("volume") + (long)store.GetFloat("name", 1f);
                sum += store.GetString("name").Length + store.GetString("coins", "x").Length;
                sum += store.HasKey("coins") ? 1 : 0;
            }
        }

        ReadAll(); // first calls compile the code paths
        // The counter covers this thread only, so allocations on other threads don't disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        ReadAll();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.NotEqual(0, sum);
    }

    [Fact]
    public void Null_keys_and_strings_are_refused()
    {
        var store = new SettingsStore(new MemorySettingsBackend());

        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.SetString("name", null!));
        // Both calls must be refused before anything is stored, so the store stays clean.
        Assert.False(store.IsDirty);
    }
}
