// Generated damage to every data asset: whatever text an asset holds, the game gets the island or a refusal that
// names a file, never another exception or a hang.
using CsCheck;
using Vorlic.Content.Data;

namespace Vorlic.Game.Tests.Content;

public class DataFuzzTests
{
    private static readonly Dictionary<string, string> Shipped = DataFiles.Names.ToDictionary(n => n, DataFiles.Read);

    /// <summary>Parses every asset with <paramref name="file"/> replaced; fails on anything but the island or a named refusal.</summary>
    internal static void ReadsOrRefuses(string file, string text)
    {
        try
        {
            GameData.Parse(n => n == file ? text : Shipped[n]);
        }
        catch (GameDataException e)
        {
            Assert.Contains(e.File, DataFiles.Names);
            Assert.False(string.IsNullOrWhiteSpace(e.Problem));
        }
    }

    [Fact]
    public void Damaged_shipped_assets_are_read_or_refused_by_name() =>
        AssetMutations.Damaged(Shipped, DataFiles.Names).Sample(c => ReadsOrRefuses(c.File, c.Text), iter: 3000);

    [Fact]
    public void Any_text_at_all_is_read_or_refused_by_name() =>
        Gen.Select(Gen.OneOf(DataFiles.Names), Gen.String[Gen.Char, 0, 200]).Sample((file, text) => ReadsOrRefuses(file, text), iter: 1000);
}
