namespace PaperChase.Engine.Storage;

/// <summary>
/// Integers kept by string key across runs of the game. An absent key reads 0 (or the given
/// fallback). A null or empty key is a caller error.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int fallback = 0);

    void SetInt(string key, int value);

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>The stored keys, in no particular order.</summary>
    IReadOnlyCollection<string> Keys { get; }
}

/// <summary>A preference store that lives only as long as the process; for tests and as the fallback when nothing can be written.</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    protected readonly Dictionary<string, int> Values = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Keys => Values.Keys;

    public int GetInt(string key, int fallback = 0)
    {
        CheckKey(key);
        return Values.TryGetValue(key, out int value) ? value : fallback;
    }

    public void SetInt(string key, int value)
    {
        CheckKey(key);
        if (Values.TryGetValue(key, out int old) && old == value && OnDisk) return;
        Values[key] = value;
        Changed();
    }

    public bool HasKey(string key)
    {
        CheckKey(key);
        return Values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        CheckKey(key);
        if (Values.Remove(key)) Changed();
    }

    /// <summary>True when the values on disk are known to match the ones in memory.</summary>
    protected virtual bool OnDisk => true;

    /// <summary>Called after every change.</summary>
    protected virtual void Changed() { }

    protected static void CheckKey(string key)
    {
        if (string.IsNullOrEmpty(key)) throw new ArgumentException("A preference key must not be null or empty.", nameof(key));
    }
}
