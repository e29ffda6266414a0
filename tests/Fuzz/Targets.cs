// What the fuzzer feeds: every data asset reader, the settings file reader, the saved records' readers and the command line, each by name.
using System.Text;
using Vorlic.Content.Data;
using System.Reflection;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.Terraforming;
using Vorlic.Engine;

namespace Vorlic.Fuzz;

/// <summary>
/// A target takes any bytes and returns normally for what its reader accepts or refuses the way it is meant to (a data
/// asset with a <see cref="GameDataException"/>, the settings file and the records with false); any other exception
/// escapes, and the fuzzer counts it as a crash.
/// </summary>
public static class Targets
{
    public static readonly string[] AssetNames = Array.ConvertAll(DataFiles.Names, n => n[..^".json".Length]);

    public static readonly string[] OtherNames = ["settings", "playerSaves", "buildingsState", "terrainParts", "partialPayments", "toolList", "timeStamp", "commandLine"];

    public static IEnumerable<string> All => AssetNames.Concat(OtherNames);

    private static readonly Dictionary<string, string> Shipped = DataFiles.Names.ToDictionary(n => n, DataFiles.Read);

    [ThreadStatic] private static Runtime? runtime;

    public static bool Exists(string target) => All.Contains(target);

    public static Action<byte[]> Of(string target)
    {
        if (AssetNames.Contains(target)) return bytes => Asset(target + ".json", Text(bytes));
        return target switch
        {
            "settings" => bytes => SettingsFile(bytes),
            "playerSaves" => bytes => Record<PlayerSaves>(SaveKeys.PlayerSaves, Text(bytes)),
            "buildingsState" => bytes => Record<BuildingsState>(SaveKeys.BuildingsState, Text(bytes)),
            "terrainParts" => bytes => Record<TerrainPartsState>(SaveKeys.TerrainParts, Text(bytes)),
            "partialPayments" => bytes => Record<PartialPayments>(SaveKeys.PartialPayments, Text(bytes)),
            "toolList" => bytes => SavedToolList.Parse(Text(bytes)),
            "timeStamp" => bytes => SavedTimeStamp.TryParse(Text(bytes), out _),
            "commandLine" => bytes => CommandLine(Text(bytes)),
            _ => throw new ArgumentException($"no target \"{target}\""),
        };
    }

    /// <summary>Inputs a run starts from: what the game itself would read.</summary>
    public static IEnumerable<(string Name, byte[] Bytes)> Seeds(string target)
    {
        if (AssetNames.Contains(target)) return [("shipped", Encoding.UTF8.GetBytes(Shipped[target + ".json"]))];
        Quiet();
        string Utf8(string s) => s;
        return target switch
        {
            "settings" => [("store", SettingsFile())],
            "playerSaves" => [("fresh", Bytes(Json.Serialize(new PlayerSaves())))],
            "buildingsState" => [("fresh", Bytes(Json.Serialize(new BuildingsState())))],
            "terrainParts" => [("fresh", Bytes(Json.Serialize(new TerrainPartsState())))],
            "partialPayments" => [("fresh", Bytes(Json.Serialize(new PartialPayments())))],
            "toolList" => [("tools", Bytes(SavedToolList.Format([Content_dev.Scripts.Player.PlayerController.Arms.Axe, Content_dev.Scripts.Player.PlayerController.Arms.Pickaxe])))],
            "timeStamp" => [("now", Bytes(Utf8(SavedTimeStamp.Format(new DateTime(2026, 5, 1, 12, 0, 0)))))],
            "commandLine" =>
            [
                ("window", Bytes("--window-size\n1920x1080\n--render-scale\n0.75\n--report-fps\n--frames\n600\n--screenshot\nx.png")),
                ("headless", Bytes("--headless\n--autoplay\nrestarts\n--data-dir\n/tmp/d\n--record\nr.bin")),
                ("replay", Bytes("--replay\nr.bin\n--data-dir\n/tmp/d\n--font\nf.ttf\n--scene\nmain")),
            ],
            _ => throw new ArgumentException($"no target \"{target}\""),
        };
    }

    private static byte[] Bytes(string s) => Encoding.UTF8.GetBytes(s);

    // The settings file's reader is the engine's own business: reached by reflection, once, since the engine shows it
    // only to its own tests.
    private static readonly Type Format = typeof(Settings).Assembly.GetType("Vorlic.Engine.SettingsFileFormat", throwOnError: true)!;
    private static readonly MethodInfo ParseFile = Format.GetMethod("TryParse", BindingFlags.Public | BindingFlags.Static)!;
    private static readonly MethodInfo WriteFile = Format.GetMethod("Write", BindingFlags.Public | BindingFlags.Static)!;

    private static void SettingsFile(byte[] bytes)
    {
        try
        {
            ParseFile.Invoke(null, [new ReadOnlyMemory<byte>(bytes), null, null]);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    private static byte[] SettingsFile()
    {
        using var stream = new MemoryStream();
        WriteFile.Invoke(null, [stream, new Dictionary<string, SettingValue>
        {
            ["first_session"] = SettingValue.Of(1), ["musicVolume"] = SettingValue.Of(0.5f), [SaveKeys.PlayerSaves] = SettingValue.Of(Json.Serialize(new PlayerSaves())),
        }]);
        return stream.ToArray();
    }

    // Invalid UTF-8 becomes replacement characters, as a file read as text would.
    private static string Text(byte[] bytes) => Encoding.UTF8.GetString(bytes);

    private static void Asset(string file, string text)
    {
        try
        {
            GameData.Parse(n => n == file ? text : Shipped[n]);
        }
        catch (GameDataException e) when (DataFiles.Names.Contains(e.File) && e.Problem.Length > 0)
        {
        }
    }

    /// <summary>One argument a line: parsed, or refused with a reason; nothing else may come out of it.</summary>
    private static void CommandLine(string text)
    {
        var options = Vorlic.App.AppOptions.Parse(text.Split('\n'), out var error);
        if (options == null && string.IsNullOrEmpty(error)) throw new InvalidOperationException("refused without a reason");
        if (options != null && error != null) throw new InvalidOperationException("accepted with a reason to refuse: " + error);
    }

    private static void Record<T>(string key, string text) where T : class
    {
        Quiet();
        Settings.DeleteAll();
        Settings.SetString(key, text);
        SavedRecords.TryLoad<T>(key, out _);
    }

    /// <summary>One in-memory store per thread for the records; the log's warnings about damaged records go nowhere.</summary>
    private static void Quiet()
    {
        if (runtime != null) return;
        Log.Sink = (_, _) => { };
        runtime = new Runtime(new RuntimeOptions());
        runtime.MakeCurrent();
    }
}
