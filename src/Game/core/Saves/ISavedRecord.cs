namespace Vorlic.Content_dev.Scripts.Common;

/// <summary>A stored record that mends what a hand-edited text can leave wrong (a list written as null, an entry of a kind that does not belong).</summary>
internal interface ISavedRecord
{
    /// <summary>
    /// Mends the record just read. Returns what it had to drop, said in a few words for the log, or null when
    /// the text read whole; when something was dropped, the text as stored is kept aside for the player.
    /// </summary>
    string? AfterLoad();
}
