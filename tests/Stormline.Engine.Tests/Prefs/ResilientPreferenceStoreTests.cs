/*
 * Checks that ResilientPreferenceStore keeps serving values that its inner store refused to write,
 * and delivers them later. FullDisk is the inner store: it throws while Full is set and otherwise
 * logs the write and passes it to an in-memory store. The test writes once normally, twice while
 * full, then clears Full and calls RetryPending, comparing the wrapper's view with the disk's at
 * each stage.
 */
using Stormline.Engine.Prefs;

namespace Stormline.Engine.Tests.Prefs;

public sealed class ResilientPreferenceStoreTests
{
    /// <summary>An in-memory store that refuses writes while full and records each write it takes.</summary>
    private sealed class FullDisk : IPreferenceStore
    {
        private readonly InMemoryPreferenceStore _inner = new();

        public bool Full { get; set; }
        public List<string> Writes { get; } = [];

        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public bool HasKey(string key) => _inner.HasKey(key);
        public IReadOnlyList<PreferenceEntry> Entries() => _inner.Entries();
        /// <summary>
        /// Take runs first, so a refused write throws before the inner store changes. The other
        /// writing methods keep the same order.
        /// </summary>
        public void SetInt(string key, int value) { Take(key); _inner.SetInt(key, value); }
        public void SetFloat(string key, float value) { Take(key); _inner.SetFloat(key, value); }
        public void SetString(string key, string value) { Take(key); _inner.SetString(key, value); }
        public void DeleteKey(string key) { Take("-" + key); _inner.DeleteKey(key); }
        public void DeleteAll() { Take("-*"); _inner.DeleteAll(); }

        public void SetAll(IReadOnlyList<PreferenceEntry> entries)
        {
            // Keys are sorted and joined into one log entry, so a batch counts as one write and
            // its text does not depend on the order of the entries.
            Take(string.Join("+", entries.Select(e => e.Key).Order(StringComparer.Ordinal)));
            _inner.SetAll(entries);
        }

        private void Take(string write)
        {
            if (Full)
                throw new PreferenceStoreException("the disk is full");
            Writes.Add(write);
        }
    }

    [Fact]
    public void A_set_refused_by_a_full_disk_is_served_back_and_later_written_together()
    {
        var disk = new FullDisk();
        var store = new ResilientPreferenceStore(disk);
        store.SetInt("gems", 7);
        disk.Full = true;
        // Neither this call nor the next may throw, although the disk refuses both.
        store.SetAll([new PreferenceEntry("record", PreferenceType.String, "12 gems"), new PreferenceEntry("gems", PreferenceType.Int, 0)]);
        store.SetInt("other", 1);

        Assert.Equal(0, store.GetInt("gems"));
        Assert.Equal("12 gems", store.GetString("record"));
        // The disk still holds the old 7 while the wrapper answers 0, so the new value can only
        // come from what the wrapper keeps pending.
        Assert.Equal(7, disk.GetInt("gems"));
        Assert.False(disk.HasKey("record"));

        disk.Full = false;
        Assert.True(store.RetryPending());
        // The two refused calls arrive as a single batch of three keys. Separate writes could
        // leave the record stored without its matching gems if the disk filled up again in
        // between.
        Assert.Equal(["gems", "gems+other+record"], disk.Writes);
        Assert.Equal(0, disk.GetInt("gems", 99));
        Assert.Equal("12 gems", disk.GetString("record"));
        Assert.Equal(0, store.PendingCount);
    }
}
