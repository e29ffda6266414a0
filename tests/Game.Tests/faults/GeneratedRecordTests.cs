/*
 * Feeds generated texts to the readers of stored settings and checks that each text is either read
 * or refused without an exception. EveryText stores a text under a key, loads it, and then checks
 * either the record and its rewrite or the copy kept under the key plus ".damaged". Settings is
 * shared state and ThreadLog hears only its own thread, so sampling stays on one thread and wipes
 * the settings before each text. The tool list and time tests call their parsers directly and need
 * no stored settings.
 */
using CsCheck;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.Terraforming;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Faults;

/// <summary>
/// The readers of the stored texts on generated input: each gives a value the game can use or a clear refusal
/// (the record reads as absent and its text is kept aside), never an exception.
/// </summary>
[Collection(FaultsCollection.Name)]
public sealed class GeneratedRecordTests
{
    private const long Iterations = 10_000;

    private static readonly Gen<string> Jsonish =
        Gen.Char["{}[]\":,0123456789-+.eE truefalsnulNaIfiy\\\u00e9"].Array[0, 100].Select(c => new string(c));

    /// <summary>A good record with a few characters cut, changed or put in, or a member name or value swapped for another.</summary>
    private static Gen<string> Edits(string good) =>
        Gen.Select(Gen.Int[0, good.Length], Gen.Int[0, 4], Gen.Char["{}[]\":,0-9.eE-tfn\u00e9 "], Gen.OneOf(Gen.Const("1e39"), Gen.Const("-2147483649"), Gen.Const("null"), Gen.Const("\"x\""), Gen.Const("NaN"), Gen.Int.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture))))
            .Array[1, 4].Select(edits =>
            {
                var text = good;
                foreach (var (at, how, c, value) in edits)
                {
                    // Positions are drawn from the good text's length, but an earlier edit may
                    // have shortened it. If a cut leaves 10 characters, a later position of 40
                    // becomes 10, and a removal there takes nothing.
                    int i = Math.Min(at, text.Length);
                    // With {"a":12} and position 5, case 0 leaves {"a": and case 3 with null gives
                    // {"a":null12}, since the value goes in without replacing anything. The last
                    // case with a comma gives {"a":,2}, and at the end of the text it changes
                    // nothing.
                    text = how switch
                    {
                        0 => text.Remove(i, Math.Min(3, text.Length - i)),
                        1 => text.Insert(i, c.ToString()),
                        2 => text[..i],
                        3 => text.Insert(i, value),
                        _ => i < text.Length ? text.Remove(i, 1).Insert(i, c.ToString()) : text,
                    };
                }
                return text;
            });

    /// <summary>
    /// Edits is listed twice so that about half the texts start from a good record; random text
    /// alone would seldom be read.
    /// </summary>
    private static Gen<string> AnyText(string good) => Gen.OneOf(Gen.String, Jsonish, Edits(good), Edits(good));

    private static void EveryText<T>(string key, string good, Action<T> usable) where T : class
    {
        using var log = new ThreadLog();
        using var g = new GameRuntime();
        // Each count must end above 500 of the 10,000 texts. Plain increments suffice on one
        // thread.
        int read = 0, refused = 0;
        AnyText(good).Sample(text =>
        {
            // A ".damaged" copy left by the previous text could otherwise satisfy or break the
            // checks below.
            Settings.DeleteAll();
            Settings.SetString(key, text);
            if (SavedRecords.TryLoad<T>(key, out var record))
            {
                read++;
                usable(record);
                // What the game writes back from it reads back whole, with nothing more to mend.
                SavedRecords.Save(key, record);
                // Any copy made by the first load must go, so that the last assertion speaks only
                // of the second load.
                Settings.DeleteKey(key + ".damaged");
                Assert.True(SavedRecords.TryLoad<T>(key, out var again));
                Assert.Equal(Json.Serialize(record), Json.Serialize(again));
                Assert.False(Settings.HasKey(key + ".damaged"));
            }
            else if (text.Length > 0)
            {
                // An empty text that does not load is neither counted nor expected to leave a
                // copy.
                refused++;
                Assert.Equal(text, Settings.GetString(key + ".damaged"));
            }
        }, iter: Iterations, threads: 1);
        Assert.Empty(log.Messages(LogLevel.Error));
        // Both ways out were taken: a generator that only ever made junk (or only good records) would prove little.
        Assert.True(read > Iterations / 20 && refused > Iterations / 20, $"{read} read, {refused} refused");
    }

    [Fact]
    public void Any_player_record_reads_as_one_without_null_or_currency_entries_or_is_kept_aside() =>
        EveryText<PlayerSaves>(SaveKeys.PlayerSaves, DamagedSaves.BaseStrings[SaveKeys.PlayerSaves], p =>
        {
            Assert.NotNull(p.resourcesCollected);
            Assert.All(p.resourcesCollected, e => Assert.True(CollectedResourceInfo.IsInventoryKind(e.resourceType)));
            // This must hold even when an edit has altered a member's name.
            Assert.Null(p.unknownMembers);
        });

    [Fact]
    public void Any_buildings_record_reads_as_one_without_null_entries_or_is_kept_aside() =>
        EveryText<BuildingsState>(SaveKeys.BuildingsState, DamagedSaves.BaseStrings[SaveKeys.BuildingsState],
            b => Assert.All(b.buildings, Assert.NotNull));

    [Fact]
    public void Any_terrain_record_reads_as_one_without_null_entries_or_is_kept_aside() =>
        EveryText<TerrainPartsState>(SaveKeys.TerrainParts, DamagedSaves.BaseStrings[SaveKeys.TerrainParts],
            t => Assert.All(t.terrainParts, Assert.NotNull));

    [Fact]
    public void Any_payments_record_reads_as_payments_of_something_or_is_kept_aside() =>
        EveryText<PartialPayments>(SaveKeys.PartialPayments, DamagedSaves.BaseStrings[SaveKeys.PartialPayments], p =>
            Assert.All(p.places, place =>
            {
                Assert.False(string.IsNullOrEmpty(place.owner));
                // Inserted numbers can make an amount negative or a resource type undefined; such
                // a line must not survive in a loaded record.
                Assert.All(place.paid, line => Assert.True(line.amount > 0 && Enum.IsDefined(line.resourceType)));
            }));

    [Fact]
    public void Any_tool_list_text_reads_as_tools_that_write_and_read_back_the_same() =>
        AnyText("0,100,200").Sample(text =>
        {
            var tools = SavedToolList.Parse(text);
            // The lists are compared, not the texts, because junk need not be written back as it
            // came.
            Assert.Equal(tools, SavedToolList.Parse(SavedToolList.Format(tools)));
        }, iter: 20_000, threads: 1);

    [Fact]
    public void Any_quit_time_text_reads_as_a_time_or_as_absent_and_every_time_formats_to_one_that_reads() =>
        Gen.OneOf(AnyText(DamagedSaves.BaseStrings[SaveKeys.LastDateTime]), Gen.Long.Select(l => l.ToString(System.Globalization.CultureInfo.InvariantCulture)))
            .Sample(text =>
            {
                if (!SavedTimeStamp.TryParse(text, out var local)) return;
                // Only readability is checked here; the second time is discarded, not compared
                // with the first.
                Assert.True(SavedTimeStamp.TryParse(SavedTimeStamp.Format(local), out _));
            }, iter: 20_000, threads: 1);
}
