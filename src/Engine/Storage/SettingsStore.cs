// Settings store: ints, floats and strings by key, held in memory and written through a backend on Flush.
using System.Runtime.InteropServices;

namespace Vorlic.Engine;

/// <summary>
/// The game's small persistent key-value settings. A key holds one value of one kind: setting
/// another kind replaces it, and reading it as the wrong kind gives the caller's default.
/// Reads are cheap and allocate nothing, so game code may read settings every frame; writes
/// only mark the store dirty, and the host flushes at the end of a frame that changed it.
/// Not thread-safe: the game touches it from the frame loop only.
/// </summary>
public sealed class SettingsStore
{
    private readonly ISettingsBackend backend;
    private readonly Dictionary<string, SettingValue> values;

    // The last save failure that was logged: a host that flushes every frame on a full disk
    // would otherwise write the same error sixty times a second.
    private string? lastSaveError;

    public SettingsStore(ISettingsBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        this.backend = backend;
        values = new Dictionary<string, SettingValue>(backend.Load(), StringComparer.Ordinal);
    }

    /// <summary>True when the store holds changes that the backend has not stored yet.</summary>
    public bool IsDirty { get; private set; }

    public int Count => values.Count;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var value) && value.Kind == SettingKind.Int ? value.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var value) && value.Kind == SettingKind.Float ? value.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var value) && value.Kind == SettingKind.String ? value.StringValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, SettingValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, SettingValue.Of(value));

    public void SetString(string key, string value) => Set(key, SettingValue.Of(value));

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        IsDirty = true;
    }

    /// <summary>
    /// Writes the values through the backend when something changed. When the backend cannot
    /// write, the failure is logged, the values stay in memory and the store stays dirty, so
    /// the next flush tries again.
    /// </summary>
    public void Flush()
    {
        if (!IsDirty) return;
        try
        {
            backend.Save(values);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (e.Message != lastSaveError)
            {
                lastSaveError = e.Message;
                Log.Error($"Settings could not be saved; they are kept in memory and saving is retried: {e.Message}");
            }
            return;
        }

        IsDirty = false;
        if (lastSaveError != null)
        {
            lastSaveError = null;
            Log.Info("Settings saved again after an earlier failure.");
        }
    }

    private void Set(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Writing the value a key already holds is not a change: a game that sets its options
        // every frame must not rewrite the file every frame.
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out bool existed);
        if (existed && slot == value) return;
        slot = value;
        IsDirty = true;
    }
}
