// Where the data assets' JSON comes from: built into the game, or beside this source file in a developer's checkout.
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Vorlic.Content.Data;

public static class DataFiles
{
    /// <summary>The asset files, in the order they are read.</summary>
    public static readonly string[] Names = ["drops.json", "loot.json", "sources.json", "sounds.json", "buildings.json", "quests.json", "dialogs.json", "tutorial.json", "meadow.json", "terrain.json", "workshop.json"];

    /// <summary>
    /// The text of <paramref name="fileName"/>: the copy built into the game assembly when there is one, else the file
    /// in this folder of the source tree (tests and runs from a checkout). A missing file is a data error like any other.
    /// </summary>
    public static string Read(string fileName)
    {
        var assembly = typeof(DataFiles).Assembly;
        using (var stream = assembly.GetManifestResourceStream(ResourceName(fileName)))
        {
            if (stream != null)
            {
                using var reader = new StreamReader(stream);
                return reader.ReadToEnd();
            }
        }
        var path = Path.Combine(SourceFolder(), fileName);
        if (!File.Exists(path)) throw new GameDataException(fileName, "", $"the data asset is missing (looked in the game and in {path})");
        return File.ReadAllText(path);
    }

    public static string ResourceName(string fileName) => "Vorlic.Content.Data." + fileName;

    private static string SourceFolder([CallerFilePath] string here = "") => Path.GetDirectoryName(here) ?? ".";
}
