namespace Vorlic.Engine;

/// <summary>Where a <see cref="SettingsStore"/> keeps its values between runs.</summary>
public interface ISettingsBackend
{
    /// <summary>
    /// The values saved so far, empty when there are none. Damaged stored content is not an
    /// error here: a backend recovers what it can and returns that.
    /// </summary>
    IReadOnlyDictionary<string, SettingValue> Load();

    /// <summary>
    /// Stores a snapshot of <paramref name="values"/>. The store goes on changing the dictionary
    /// it passes, so a backend must not keep it. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the values could not be stored; the store
    /// then keeps them and tries again on its next flush.
    /// </summary>
    void Save(IReadOnlyDictionary<string, SettingValue> values);
}
