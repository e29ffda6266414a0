using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Common;

/// <summary>Reads and writes the JSON records of the settings store.</summary>
public static class SavedRecords
{
    /// <summary>How much of a damaged record the log shows; the whole text stays in the store.</summary>
    private const int LoggedTextLimit = 4000;

    private static int warming;

    /// <summary>
    /// Writes and reads each record once on a worker thread: the serializer's first use of a record type costs
    /// about 40 ms of working out how to read it, which a launch would otherwise pay while it builds the game. Later
    /// calls do nothing; it touches no store.
    /// </summary>
    public static void WarmUpInBackground()
    {
        if (Interlocked.Exchange(ref warming, 1) == 1) return;
        Task.Run(static () =>
        {
            RoundTrip(new PlayerSaves());
            RoundTrip(new Building.BuildingsState());
            RoundTrip(new Terraforming.TerrainPartsState());
            RoundTrip(new PartialPayments());
        });
    }

    private static void RoundTrip<T>(T record) where T : class => Json.Deserialize<T>(Json.Serialize(record));

    /// <summary>The whole record, serialised compactly, replaces what the key held.</summary>
    public static void Save<T>(string key, T record) where T : class =>
        Settings.SetString(key, Json.Serialize(record));

    /// <summary>
    /// False when nothing was saved under <paramref name="key"/> (absent or empty), and also when the
    /// stored text does not parse: the owner then starts afresh, as for a first launch. A damaged text
    /// is never lost: it is copied to a key of its own beside the record ("playerSaves.damaged") before
    /// the owner's next save overwrites the record, and named in the log.
    /// </summary>
    public static bool TryLoad<T>(string key, [NotNullWhen(true)] out T? record) where T : class
    {
        record = null;
        var text = Settings.GetString(key, "");
        if (text.Length == 0) return false;

        string problem;
        try
        {
            record = Json.Deserialize<T>(text);
            problem = record is null ? "it holds null" : "";
        }
        catch (JsonException e)
        {
            record = null;
            problem = e.Message;
        }
        if (record is null)
        {
            KeepDamaged(key, text, problem);
            return false;
        }
        if (record is ISavedRecord r && r.AfterLoad() is string dropped && KeepAside(key, text, out var copyKey))
        {
            // The record plays on without what it could not use; what the player wrote stays beside it.
            Log.Warning($"The saved \"{key}\" held entries the game cannot use ({dropped}); the game plays on without them, and the text as it was is kept under \"{copyKey}\". Its text: {Shown(text)}");
        }
        return true;
    }

    private static void KeepDamaged(string key, string text, string problem)
    {
        if (!KeepAside(key, text, out var copyKey)) return;
        Log.Warning($"The saved \"{key}\" could not be read ({problem}); it is kept under \"{copyKey}\" and the game starts it afresh. Its text: {Shown(text)}");
    }

    /// <summary>
    /// Copies the text to "KEY.damaged" (or the first "KEY.damaged-N" free or already holding it). False when it
    /// was kept there already: a record read again and again (payments are) is said once, not at every read.
    /// </summary>
    private static bool KeepAside(string key, string text, out string copyKey)
    {
        copyKey = key + ".damaged";
        for (int n = 2; Settings.HasKey(copyKey) && Settings.GetString(copyKey) != text; n++) copyKey = $"{key}.damaged-{n}";
        if (Settings.HasKey(copyKey)) return false;
        Settings.SetString(copyKey, text);
        return true;
    }

    private static string Shown(string text) => text.Length <= LoggedTextLimit ? text : text[..LoggedTextLimit] + "...";
}
