namespace Tastaro.Platform;

/// <summary>
/// A settings store that lives only as long as the process: for tests, benchmarks and tools.
/// Like the persistent store, a key read as another type than it was written gives the default.
/// </summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, object> values = new();

    public IReadOnlyDictionary<string, object> Values => values;

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value) => values[key] = value;
    public void SetFloat(string key, float value) => values[key] = value;
    public void SetString(string key, string value) => values[key] = value;
    public bool HasKey(string key) => values.ContainsKey(key);
    public void DeleteKey(string key) => values.Remove(key);

    /// <summary>Every change at once: nothing in memory can fail half-way.</summary>
    public void Apply(SettingsBatch batch)
    {
        foreach (var change in batch.Changes) change.ApplyTo(this);
    }
}
