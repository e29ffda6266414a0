/*
 * Puts a hand-edited record text in the settings, reads it through SavedRecords and saves it
 * again, once per row of Edits. Load picks the record type that belongs to the key, and the test
 * then compares the text saved back, the warnings in the log and the copy kept under the key with
 * ".damaged" added. A row that expects no warning expects no copy either and leaves the test
 * early.
 */
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.Terraforming;
using Vorlic.Engine;
using Vorlic.Game.Tests.Faults;

namespace Vorlic.Game.Tests.Core;

/// <summary>Records a player edited by hand: what the game cannot use goes, is said once, and the text as edited stays beside it.</summary>
[Collection(FaultsCollection.Name)]
public class HandEditedRecordTests
{
    /// <summary>
    /// A row holds, in the order of the test's parameters, a label, the settings key, the text as
    /// edited, a part of the expected warning (null when none is expected) and the text after
    /// saving. In the first row resourceTyp is not a known member, so the type stays 0, the coins;
    /// that entry goes, the 3 of type 30 stay, and the one warning names both findings.
    /// </summary>
    public static TheoryData<string, string, string, string?, string> Edits() => new()
    {
        {
            "misspelt resource type (reads as coins)", SaveKeys.PlayerSaves,
            """{"resourcesCollected":[{"resourceTyp":20,"amount":12},{"resourceType":30,"amount":3}],"softCurrencyAmount":150,"hardCurrencyAmount":0,"currentLevelNumber":0,"currentPlayerLevel":2,"currentPlayerExp":35}""",
            "1 inventory entry of a currency or of no known kind dropped; unknown member \"resourceTyp\" ignored",
            """{"resourcesCollected":[{"resourceType":30,"amount":3}],"softCurrencyAmount":150,"hardCurrencyAmount":0,"currentLevelNumber":0,"currentPlayerLevel":2,"currentPlayerExp":35}"""
        },
        {
            "hard currency and an unknown kind in the inventory, tools kept", SaveKeys.PlayerSaves,
            """{"resourcesCollected":[{"resourceType":10,"amount":4},{"resourceType":55,"amount":1},{"resourceType":50,"amount":1},{"resourceType":60,"amount":1}]}""",
            "2 inventory entries of a currency or of no known kind dropped",
            """{"resourcesCollected":[{"resourceType":50,"amount":1},{"resourceType":60,"amount":1}],"softCurrencyAmount":0,"hardCurrencyAmount":0,"currentLevelNumber":0,"currentPlayerLevel":1,"currentPlayerExp":0}"""
        },
        {
            "misspelt wallet member", SaveKeys.PlayerSaves,
            """{"resourcesCollected":[],"softCurrencyAmoun":150}""",
            "unknown member \"softCurrencyAmoun\" ignored",
            """{"resourcesCollected":[],"softCurrencyAmount":0,"hardCurrencyAmount":0,"currentLevelNumber":0,"currentPlayerLevel":1,"currentPlayerExp":0}"""
        },
        {
            "a position that is no number, never applied, saves as 0", SaveKeys.BuildingsState,
            """{"buildings":[{"buildingType":10,"position":{"x":"NaN","y":1e39,"z":2.5},"level":1,"moved":false}]}""",
            null,
            """{"buildings":[{"buildingType":10,"position":{"x":0,"y":0,"z":2.5},"level":1,"moved":false}]}"""
        },
        {
            "empty and extra terrain entries", SaveKeys.TerrainParts,
            """{"terrainParts":[null,{"index":2,"swapped":true,"when":"today"}]}""",
            "1 empty terrain entry dropped; unknown member \"when\" ignored",
            """{"terrainParts":[{"index":2,"swapped":true}]}"""
        },
        {
            "payments of nothing, of no kind and with no owner", SaveKeys.PartialPayments,
            """{"places":[{"owner":"","id":1,"paid":[]},{"owner":"site","id":20,"paid":[{"resourceType":20,"amount":0},{"resourceType":99,"amount":3},{"resourceType":30,"amount":2},{"resourceType":0,"amount":5}]}]}""",
            "1 place(s) with no owner and 2 payment line(s) of no amount or of no known kind dropped",
            """{"places":[{"owner":"site","id":20,"paid":[{"resourceType":30,"amount":2},{"resourceType":0,"amount":5}]}]}"""
        },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void What_the_game_cannot_use_is_dropped_said_once_and_the_edited_text_kept(string _, string key, string edited, string? said, string savedBack)
    {
        // Opened before the runtime and so disposed after it, the log covers the runtime's whole
        // life.
        using var log = new ThreadLog();
        using var g = new GameRuntime();
        Settings.SetString(key, edited);

        // Read three times (payments are read at every deposit), saved once by the owner.
        object? record = null;
        // A record that reads as absent stops the test here, because an edit must not cost the
        // player the whole record. Three reads also let Assert.Single below catch a warning that
        // is repeated per read.
        for (int read = 0; read < 3; read++) record = Load(key) ?? throw new Xunit.Sdk.XunitException("the record read as absent");
        SavedRecords.Save(key, record!);

        // A whole float may be written with a trailing .0, so 0.0 before a comma or brace is cut
        // to 0 for the comparison, while 2.5 stays. In the position row "NaN" and 1e39, which is
        // past the largest float of about 3.4e38, must both come back as 0.
        Assert.Equal(savedBack, Settings.GetString(key).Replace(".0,", ",").Replace(".0}", "}"));
        var warnings = log.Messages(LogLevel.Warning);
        if (said == null)
        {
            // A value that is merely corrected on saving must not be reported as damage: no
            // warning, and no copy.
            Assert.Empty(warnings);
            Assert.False(Settings.HasKey(key + ".damaged"));
            return;
        }
        // One warning covers the whole record; where a row has two findings they are joined in it
        // by a semicolon.
        var warning = Assert.Single(warnings);
        Assert.Contains(said, warning);
        Assert.Contains($"\"{key}.damaged\"", warning);
        Assert.Equal(edited, Settings.GetString(key + ".damaged"));
    }

    /// <summary>The record read as its owner reads it; null when it reads as absent.</summary>
    private static object? Load(string key) => key switch
    {
        SaveKeys.PlayerSaves => SavedRecords.TryLoad<PlayerSaves>(key, out var p) ? p : null,
        SaveKeys.BuildingsState => SavedRecords.TryLoad<BuildingsState>(key, out var b) ? b : null,
        SaveKeys.TerrainParts => SavedRecords.TryLoad<TerrainPartsState>(key, out var t) ? t : null,
        _ => SavedRecords.TryLoad<PartialPayments>(key, out var pp) ? pp : null,
    };
}
