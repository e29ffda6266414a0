namespace Vorlic.Engine;

/// <summary>
/// Keeps saved settings in memory, for tests: a second store on the same instance sees what
/// the first one flushed, as a game restarted on the same data folder would.
/// </summary>
public sealed class MemorySettingsBackend : ISettingsBackend
{
    private Dictionary<string, SettingValue> saved = new(StringComparer.Ordinal);

    /// <summary>How many saves succeeded.</summary>
    public int SaveCount { get; private set; }

    /// <summary>While set, every save fails as a full disk would.</summary>
    public bool FailSaves { get; set; }

    /// <summary>What the last successful save stored.</summary>
    public IReadOnlyDictionary<string, SettingValue> Saved => saved;

    public IReadOnlyDictionary<string, SettingValue> Load() =>
        new Dictionary<string, SettingValue>(saved, StringComparer.Ordinal);

    public void Save(IReadOnlyDictionary<string, SettingValue> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (FailSaves) throw new IOException("No space left on the in-memory settings device.");
        saved = new Dictionary<string, SettingValue>(values, StringComparer.Ordinal);
        SaveCount++;
    }
}
