namespace Vorlic.Game.Tests.Faults;

/// <summary>
/// One damaged or hand-edited store, made in a data folder before the game starts on it.
/// <see cref="MainBytes"/> is what was put at settings.json (null when something else stands there) and
/// <see cref="EditedRecords"/> the record texts as edited by hand, so the checks can find them kept aside.
/// </summary>
internal sealed record DamagedSave(string Name, Action<string> Make)
{
    public byte[]? MainBytes { get; init; }

    /// <summary>Record key to its hand-edited text, for the records changed inside a file that still parses.</summary>
    public IReadOnlyDictionary<string, string> EditedRecords { get; init; } = new Dictionary<string, string>();

    /// <summary>The disk refuses every save of this run (a full disk).</summary>
    public bool DiskFull { get; init; }

    /// <summary>The game may refuse to start: the file is there but cannot be read (the progress may be in it).</summary>
    public bool MayRefuse { get; init; }

    /// <summary>The player record and the file are as the base store has them, so the game must show the base's stock.</summary>
    public bool PlayerRecordIntact { get; init; }

    public override string ToString() => Name;
}
