namespace Tastaro.Platform;

/// <summary>
/// The persistent key-value settings store. A key read as another type than it was written gives the default.
/// A set is durable when it returns.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>
    /// Applies every change of <paramref name="batch"/> as one write: afterwards the store holds all of them or,
    /// when the write fails, none. A store that cannot do better applies them one by one.
    /// </summary>
    void Apply(SettingsBatch batch)
    {
        foreach (var change in batch.Changes) change.ApplyTo(this);
    }

    /// <summary>
    /// A read-modify-write that no other writer of the same store can come between: <paramref name="change"/> reads
    /// the values it needs through the store it is given (they include what other programs sharing the store have
    /// written) and returns the changes to make, or null for none, which are then applied as by <see cref="Apply"/>.
    /// Lists that two copies of the app both extend go through here. A store that nobody else writes simply runs
    /// <paramref name="change"/> and applies its changes.
    /// </summary>
    void Update(Func<ISettingsStore, SettingsBatch?> change)
    {
        if (change(this) is { } batch) Apply(batch);
    }

    /// <summary>Reads in what other programs sharing the store have written since; nothing for a store nobody shares.</summary>
    void Refresh() { }
}

/// <summary>Sets and deletes collected to be written together by <see cref="ISettingsStore.Apply"/>.</summary>
public sealed class SettingsBatch
{
    /// <summary>One change: a value (int, float or string) under a key, or a delete when the value is null.</summary>
    public readonly record struct Change(string Key, object? Value)
    {
        public void ApplyTo(ISettingsStore store)
        {
            switch (Value)
            {
                case null: store.DeleteKey(Key); break;
                case int i: store.SetInt(Key, i); break;
                case float f: store.SetFloat(Key, f); break;
                case string s: store.SetString(Key, s); break;
            }
        }
    }

    private readonly List<Change> changes = new();

    /// <summary>The changes in the order they were added; a later change of a key wins.</summary>
    public IReadOnlyList<Change> Changes => changes;

    public SettingsBatch SetInt(string key, int value) { changes.Add(new Change(key, value)); return this; }
    public SettingsBatch SetFloat(string key, float value) { changes.Add(new Change(key, value)); return this; }
    public SettingsBatch SetString(string key, string value) { changes.Add(new Change(key, value ?? "")); return this; }
    public SettingsBatch Delete(string key) { changes.Add(new Change(key, null)); return this; }
}
