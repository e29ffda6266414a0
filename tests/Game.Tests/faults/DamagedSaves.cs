/*
 * Builds the damaged stores that the fault tests start the game on. Make turns a case number and a
 * seed into one DamagedSave: the number's remainder picks the kind of damage, the quotient a
 * variant of it, and a Random seeded from both makes the other choices. The kinds either damage
 * settings.json as a whole (WithMain, NotAFile) or change texts and numbers inside a file that
 * BaseFile lays out (EditedRecord, EditedValues). Names and bytes are settled when Make returns;
 * the disk is touched when the caller runs the save's own Make action on a folder. The flags set
 * on the save tell DamagedSaveChecks what may be expected.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Vorlic.Content_dev.Scripts.Common;

namespace Vorlic.Game.Tests.Faults;

/// <summary>
/// Makes damaged and hand-edited stores from one mid-game store: the file cut at every kind of offset, random
/// bytes, wrong types, huge and negative numbers, NaN, missing and extra members, duplicated keys, deep nesting,
/// a folder, a pipe or an unreadable file in its place, a full disk. Case i of a seed is always the same case, so
/// a failure names what to start the game on again.
/// </summary>
internal static class DamagedSaves
{
    /// <summary>
    /// IntKeys names two tutorial keys that are absent here, so EditedValues can also add a value
    /// the base store lacks.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, int> BaseInts = new Dictionary<string, int>
    {
        [SaveKeys.CurrentQuest] = 2,
        [SaveKeys.CurrentQuestProgress] = 0,
        [SaveKeys.FirstSession] = 0,
        [SaveKeys.RetDayOneEventSent] = 0,
        [SaveKeys.ShowRewardFingerPointerFirstTime] = 1,
    };

    /// <summary>
    /// The player record must agree with BaseWood, BaseStones and BaseCoins below (12 of type 20, 3
    /// of type 30, 150 soft currency), since DamagedSaveChecks compares the game's stock with those
    /// constants whenever PlayerRecordIntact is set.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> BaseStrings = new Dictionary<string, string>
    {
        [SaveKeys.PlayerSaves] = """{"resourcesCollected":[{"resourceType":20,"amount":12},{"resourceType":30,"amount":3}],"softCurrencyAmount":150,"hardCurrencyAmount":0,"currentLevelNumber":0,"currentPlayerLevel":2,"currentPlayerExp":35}""",
        [SaveKeys.BuildingsState] = """{"buildings":[{"buildingType":10,"position":{"x":0.0,"y":0.0,"z":0.0},"level":1,"moved":false}]}""",
        [SaveKeys.TerrainParts] = """{"terrainParts":[{"index":0,"swapped":true}]}""",
        [SaveKeys.PartialPayments] = """{"places":[{"owner":"site","id":20,"paid":[{"resourceType":20,"amount":5}]}]}""",
        [SaveKeys.ArmsInHand] = "0,100",
        [SaveKeys.LastDateTime] = SavedTimeStamp.Format(new DateTime(2026, 12, 31, 20, 0, 0, DateTimeKind.Local)),
    };

    /// <summary>The base store's stock, as the game must show it when the player record reached it whole.</summary>
    public const int BaseWood = 12, BaseStones = 3, BaseCoins = 150;

    /// <summary>
    /// These four hold JSON objects, which the edits that parse their text depend on.
    /// </summary>
    private static readonly string[] Records =
        [SaveKeys.PlayerSaves, SaveKeys.BuildingsState, SaveKeys.TerrainParts, SaveKeys.PartialPayments];

    private static readonly string[] IntKeys =
    [
        SaveKeys.CurrentQuest, SaveKeys.CurrentQuestProgress, SaveKeys.LastTutorialPhase, SaveKeys.LastTutorialPhaseCompletion,
        SaveKeys.FirstSession, SaveKeys.RetDayOneEventSent, SaveKeys.ShowRewardFingerPointerFirstTime,
    ];

    /// <summary>
    /// Besides the ends of int and long, the list has the first values beyond int on either side,
    /// 2147483648 and -2147483649, which still fit a long.
    /// </summary>
    private static readonly long[] HugeNumbers =
        [int.MaxValue, int.MinValue, -1, 0, 2147483648, -2147483649, 99999999999, long.MinValue, long.MaxValue];

    /// <summary>
    /// Kept as text because a long cannot hold them or would lose their spelling: 1e39 is past a
    /// float but within a double, and 5e-324 is the smallest double above zero.
    /// </summary>
    private static readonly string[] HugeTexts = ["1e300", "-1e300", "1e39", "99999999999999999999999", "-0", "1.5", "5e-324"];

    /// <summary>
    /// An entry must be valid JSON by itself: AddMember parses the one it draws, and a broken one
    /// would throw there instead of testing the game.
    /// </summary>
    private static readonly string[] WrongTypes = ["\"text\"", "\"12\"", "true", "false", "null", "[]", "{}", "[1,2]", "{\"a\":1}", "1.5"];

    /// <summary>
    /// The bare words are not JSON at all, while the quoted ones are ordinary JSON strings, so a
    /// reader may fail on the first sort and must judge the second.
    /// </summary>
    private static readonly string[] NotANumber = ["NaN", "Infinity", "-Infinity", "\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "nan"];

    /// <summary>
    /// Must equal the number of arms in Make's switch, where the default arm takes remainder 15.
    /// Changing it moves the cases to other kinds, so a number noted from an earlier failure would
    /// then name another case.
    /// </summary>
    private const int Kinds = 16;

    /// <summary>
    /// Cases are made one at a time as the caller asks for them, so a long run does not hold all
    /// their bytes at once.
    /// </summary>
    public static IEnumerable<DamagedSave> Generate(int count, int seed)
    {
        for (int i = 0; i < count; i++) yield return Make(i, seed);
    }

    /// <summary>
    /// With 16 kinds, case 35 has remainder 3 and quotient 2: NotAFile, variant 2, the sparse file.
    /// A case depends on the order of the draws from its Random, so adding or moving a draw in a
    /// helper changes the cases that pass through it.
    /// </summary>
    public static DamagedSave Make(int index, int seed)
    {
        // Not HashCode.Combine: its salt differs per process, and a case must be the same case in every run.
        var rng = new Random(unchecked(seed * 1_000_003 + index));
        string tag = $"#{index} (seed {seed})";
        return (index % Kinds) switch
        {
            0 => CutFile(rng, tag, index / Kinds),
            1 => RandomFile(rng, tag),
            2 => FlippedFile(rng, tag),
            3 => NotAFile(rng, tag, index / Kinds),
            4 => EditedRecord(rng, tag, "cut", CutText),
            5 => EditedRecord(rng, tag, "random text", (r, _) => RandomText(r)),
            6 => EditedRecord(rng, tag, "wrong type", (r, t) => ReplaceValue(r, t, Pick(r, WrongTypes))),
            7 => EditedRecord(rng, tag, "huge or negative number", (r, t) => ReplaceNumber(r, t)),
            8 => EditedRecord(rng, tag, "not a number", (r, t) => ReplaceValue(r, t, Pick(r, NotANumber))),
            9 => EditedRecord(rng, tag, "missing member", RemoveMember),
            10 => EditedRecord(rng, tag, "extra or misspelt member", AddMember),
            11 => EditedRecord(rng, tag, "duplicated key", DuplicateMember),
            12 => EditedRecord(rng, tag, "deep nesting", (r, t) => ReplaceValue(r, t, Nest(r))),
            13 => EditedValues(rng, tag),
            14 => DuplicatedOrNestedFile(rng, tag),
            _ => FullDisk(rng, tag),
        };
    }

    // ---- whole files ----

    public static byte[] BaseFile(Dictionary<string, string>? strings = null, Dictionary<string, string>? rawInts = null)
    {
        // Sorted by ordinal so that the same values give the same bytes whatever order they were
        // added in; cut offsets and changed bytes depend on that.
        var ints = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in BaseInts) ints[k] = v.ToString(CultureInfo.InvariantCulture);
        // Raw ints are laid over the base ones and written unquoted just as given, so the caller
        // answers for their being JSON numbers.
        if (rawInts != null) foreach (var (k, v) in rawInts) ints[k] = v;
        // Given texts replace the whole base set, unlike the ints. A caller that changes one
        // record passes a copy of BaseStrings with that record set.
        var texts = new SortedDictionary<string, string>(strings ?? new Dictionary<string, string>(BaseStrings), StringComparer.Ordinal);
        var sb = new StringBuilder("{\"ints\":{");
        sb.AppendJoin(',', ints.Select(p => $"{Quote(p.Key)}:{p.Value}"));
        sb.Append("},\"floats\":{},\"strings\":{");
        // A record is JSON inside a JSON string. Quoting escapes its quotes, so even a broken
        // record leaves the file around it readable.
        sb.AppendJoin(',', texts.Select(p => $"{Quote(p.Key)}:{Quote(p.Value)}"));
        sb.Append("}}");
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    private static string Quote(string s) => JsonSerializer.Serialize(s);

    private static DamagedSave WithMain(string name, byte[] main, Random rng, bool backup)
    {
        var backupBytes = backup ? BaseFile() : null;
        // The backup, where there is one, is the undamaged base file. The stock is therefore
        // promised with a backup and not without one, as the main file cannot be counted on to
        // give it back.
        return new DamagedSave(name + (backup ? ", with a good backup" : ", no backup"), folder =>
        {
            File.WriteAllBytes(Path.Combine(folder, "settings.json"), main);
            if (backupBytes != null) File.WriteAllBytes(Path.Combine(folder, "settings.json.bak"), backupBytes);
        })
        { MainBytes = main, PlayerRecordIntact = backup };
    }

    private static DamagedSave CutFile(Random rng, string tag, int round)
    {
        var text = Encoding.UTF8.GetString(BaseFile());
        // The quotient walks through the offset classes: case 0 cuts at offset 0 and leaves an
        // empty file, case 96 has quotient 6 and loses just the closing brace.
        var (cls, at) = OffsetOfClass(rng, text, round);
        return WithMain($"{tag}: the file cut at offset {at} ({cls})", Encoding.UTF8.GetBytes(text[..at]), rng, rng.Next(2) == 0);
    }

    private static DamagedSave RandomFile(Random rng, string tag)
    {
        var bytes = new byte[rng.Next(1, 3000)];
        rng.NextBytes(bytes);
        // About one file in three opens with a brace, so that a JSON reader gets past the first
        // byte before it meets the noise.
        if (rng.Next(3) == 0) bytes[0] = (byte)'{';
        return WithMain($"{tag}: {bytes.Length} random bytes", bytes, rng, rng.Next(2) == 0);
    }

    private static DamagedSave FlippedFile(Random rng, string tag)
    {
        var bytes = BaseFile();
        int flips = rng.Next(1, 6);
        // Between one and five writes; two may hit the same byte or put back the value it had, so
        // the count in the name is an upper limit.
        for (int f = 0; f < flips; f++) bytes[rng.Next(bytes.Length)] = (byte)rng.Next(256);
        // A changed byte may land inside a record and still parse (a misspelt member): the stock is not promised.
        return WithMain($"{tag}: the file with {flips} byte(s) changed", bytes, rng, rng.Next(2) == 0) with { PlayerRecordIntact = false };
    }

    private static DamagedSave DuplicatedOrNestedFile(Random rng, string tag)
    {
        var text = Encoding.UTF8.GetString(BaseFile());
        string name;
        switch (rng.Next(4))
        {
            case 0:
                // The escaped quotes inside the record texts keep this pattern from matching
                // there. The 7 goes in at the head of the section, ahead of the base entries.
                text = text.Replace("\"ints\":{", "\"ints\":{\"currentQuest\":7,", StringComparison.Ordinal);
                name = "a key twice in one section";
                break;
            case 1:
                // The second ints section holds a single key, and the empty strings section stands
                // before the full one, so a reader that keeps the first or the last of two
                // sections gets different values.
                text = text.Replace("\"floats\":{}", "\"floats\":{},\"ints\":{\"currentQuest\":0},\"strings\":{}", StringComparison.Ordinal);
                name = "sections twice";
                break;
            case 2:
                // The brackets open and never close. A reader that called itself once per bracket
                // could run out of stack, which ends a .NET process without an exception to catch.
                text = text.Replace("\"floats\":{}", "\"floats\":{\"deep\":" + new string('[', 100_000) + "}", StringComparison.Ordinal);
                name = "a value nested 100000 deep";
                break;
            default:
                text = text.Replace("\"floats\":{}", "\"floats\":{\"x\":" + Pick(rng, NotANumber) + "}", StringComparison.Ordinal);
                name = "a float that is not a number";
                break;
        }
        return WithMain($"{tag}: the file with {name}", Encoding.UTF8.GetBytes(text), rng, rng.Next(2) == 0);
    }

    /// <summary>
    /// Makes a named pipe and returns 0 on success. The mode passed below, 110 100 100 in binary,
    /// lets the owner read and write and others read.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    /// <summary>
    /// Puts something other than a plain readable file at settings.json, one of seven by the round.
    /// MainBytes stays null except for the unreadable file, as the others have no bytes to compare.
    /// MayRefuse is set for the two broken links and, unless run as root, for the unreadable file;
    /// the rest must start, and show the base stock if a backup is there.
    /// </summary>
    private static DamagedSave NotAFile(Random rng, string tag, int round)
    {
        bool backup = rng.Next(2) == 0;
        var backupBytes = BaseFile();
        string suffix = backup ? ", with a good backup" : ", no backup";
        void Backup(string folder)
        {
            if (backup) File.WriteAllBytes(Path.Combine(folder, "settings.json.bak"), backupBytes);
        }
        static string Main(string folder) => Path.Combine(folder, "settings.json");
        // Decides what the last variant promises: root can read the file in spite of its mode, so
        // the game must then start and show the stock.
        bool root = Environment.UserName == "root";
        // Opening the pipe to read would wait for a writer that never comes, and the device never
        // reaches an end. The sparse file is 2147483648 bytes long, one more than an int can
        // count, with its length set and no data written.
        return (round % 7) switch
        {
            0 => new DamagedSave($"{tag}: a folder in its place{suffix}", f => { Directory.CreateDirectory(Main(f)); Backup(f); }) { PlayerRecordIntact = backup },
            1 => new DamagedSave($"{tag}: a pipe in its place{suffix}", f => { if (mkfifo(Main(f), 0b110_100_100) != 0) throw new IOException("mkfifo failed"); Backup(f); }) { PlayerRecordIntact = backup },
            2 => new DamagedSave($"{tag}: a 2 GiB sparse file{suffix}", f => { using (var s = new FileStream(Main(f), FileMode.CreateNew)) s.SetLength(2L << 30); Backup(f); }) { PlayerRecordIntact = backup },
            3 => new DamagedSave($"{tag}: a link to a device{suffix}", f => { File.CreateSymbolicLink(Main(f), "/dev/zero"); Backup(f); }) { PlayerRecordIntact = backup },
            4 => new DamagedSave($"{tag}: a link to a file that is gone{suffix}", f => { File.CreateSymbolicLink(Main(f), Path.Combine(f, "gone", "settings.json")); Backup(f); }) { MayRefuse = true },
            5 => new DamagedSave($"{tag}: a loop of links{suffix}", f => { File.CreateSymbolicLink(Main(f), Main(f)); Backup(f); }) { MayRefuse = true },
            // Root reads any file whatever its mode; the refusal is then the link loop's, tested above.
            _ => new DamagedSave($"{tag}: a file the player may not read{suffix}", f =>
            {
                File.WriteAllBytes(Main(f), backupBytes);
                // The mode comes after the write. It is left alone on Windows, which has no such
                // modes, and for root, whom it would not stop.
                if (!root && !OperatingSystem.IsWindows()) File.SetUnixFileMode(Main(f), UnixFileMode.None);
                Backup(f);
            }) { MayRefuse = !root, PlayerRecordIntact = root, MainBytes = backupBytes },
        };
    }

    private static DamagedSave FullDisk(Random rng, string tag)
    {
        // A full disk on top of a hand-edited record: the game reads what it can and plays on without saving.
        var edited = rng.Next(2) == 0 ? EditedRecord(rng, tag, "misspelt member", AddMember) : null;
        // The file itself is written normally. The full disk comes from DiskFull, which makes
        // DamagedSaveRun wrap the store in one whose every save throws.
        var main = edited?.MainBytes ?? BaseFile();
        return new DamagedSave($"{tag}: a full disk" + (edited != null ? " and " + edited.Name : ""),
            f => File.WriteAllBytes(Path.Combine(f, "settings.json"), main))
        {
            MainBytes = main,
            DiskFull = true,
            EditedRecords = edited?.EditedRecords ?? new Dictionary<string, string>(),
            PlayerRecordIntact = edited == null || !edited.EditedRecords.ContainsKey(SaveKeys.PlayerSaves),
        };
    }

    // ---- records edited inside a good file ----

    private static DamagedSave EditedRecord(Random rng, string tag, string what, Func<Random, string, string> edit)
    {
        // The tool list and the quit time are texts, not JSON: they take the text edits.
        var keys = what is "cut" or "random text" ? Records.Append(SaveKeys.ArmsInHand).Append(SaveKeys.LastDateTime).ToArray() : Records;
        // Make's labels "cut" and "random text" are compared by their wording above to widen the
        // choice of keys. If a label is changed in one place alone, the two plain texts are no
        // longer drawn; if they reached an edit that parses JSON, that edit could throw.
        var key = Pick(rng, keys);
        var before = BaseStrings[key];
        var after = edit(rng, before);
        var strings = new Dictionary<string, string>(BaseStrings) { [key] = after };
        // The damage stays within one record because the file still parses, so the stock is
        // promised unless the player record is the one edited.
        var main = BaseFile(strings);
        // Long texts are cut to 117 characters and three dots, 120 in all, to keep a failure's
        // name readable.
        string shown = after.Length <= 120 ? after : after[..117] + "...";
        return new DamagedSave($"{tag}: \"{key}\" edited ({what}): {shown}", f => File.WriteAllBytes(Path.Combine(f, "settings.json"), main))
        {
            MainBytes = main,
            EditedRecords = new Dictionary<string, string> { [key] = after },
            PlayerRecordIntact = key != SaveKeys.PlayerSaves,
        };
    }

    private static DamagedSave EditedValues(Random rng, string tag)
    {
        var ints = new Dictionary<string, string>();
        // One to three draws; a key drawn twice keeps its last value, so fewer may change. The
        // player record is untouched, which is why the stock is promised.
        int n = rng.Next(1, 4);
        for (int i = 0; i < n; i++)
            ints[Pick(rng, IntKeys)] = rng.Next(3) == 0 ? Pick(rng, ["-1", "2", "9999", "2147483647", "-2147483648"]) : rng.Next(-50, 60).ToString(CultureInfo.InvariantCulture);
        string tools = rng.Next(2) == 0 ? SavedToolListText(rng) : BaseStrings[SaveKeys.ArmsInHand];
        // The long numbers are the largest and smallest long and one past the largest; the others
        // test words, a leading space and a plus sign.
        string stamp = rng.Next(2) == 0 ? Pick(rng, ["0", "-1", "9223372036854775807", "-9223372036854775808", "9223372036854775808", "yesterday", " 5", "+5"]) : BaseStrings[SaveKeys.LastDateTime];
        var strings = new Dictionary<string, string>(BaseStrings) { [SaveKeys.ArmsInHand] = tools, [SaveKeys.LastDateTime] = stamp };
        var main = BaseFile(strings, ints);
        return new DamagedSave($"{tag}: values edited: {string.Join(", ", ints.Select(p => $"{p.Key}={p.Value}"))}, tools \"{tools}\", quit time \"{stamp}\"",
            f => File.WriteAllBytes(Path.Combine(f, "settings.json"), main))
        { MainBytes = main, PlayerRecordIntact = true };
    }

    /// <summary>
    /// Covers an empty list, empty items, repeats, a wrong separator, a word, the largest int and a
    /// number past it.
    /// </summary>
    private static string SavedToolListText(Random rng) => Pick(rng,
    [
        "", ",", "0,100,", "0,,100", "100", "0,100,100,100", "-5,99999", "0,2147483647", "0,99999999999", "0;100", "0, 100", "axe", "0,400,300,200,100",
    ]);

    // ---- text edits ----

    private enum OffsetClass { Start, Structure, Separator, InsideString, InsideNumber, InsideLiteral, LastCharacter }

    /// <summary>
    /// Sorts the positions of the text into classes and draws one from the class the round asks
    /// for. In {"a":1} the classes run Start, Separator for the opening quote, InsideString for a
    /// and the closing quote, Separator for the colon, InsideNumber, LastCharacter.
    /// </summary>
    private static (OffsetClass, int) OffsetOfClass(Random rng, string text, int round)
    {
        // The 7 is the number of offset classes; CutText draws from the same range, so a new class
        // needs both changed.
        var cls = (OffsetClass)(round % 7);
        var matching = new List<int>();
        bool inString = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            var here = i == 0 ? OffsetClass.Start
                : i == text.Length - 1 ? OffsetClass.LastCharacter
                : inString ? OffsetClass.InsideString
                : c is '{' or '}' or '[' or ']' ? OffsetClass.Structure
                : c is ',' or ':' ? OffsetClass.Separator
                : char.IsDigit(c) || c is '-' or '.' ? OffsetClass.InsideNumber
                : char.IsLetter(c) ? OffsetClass.InsideLiteral
                : OffsetClass.Separator;
            // Toggled after the position is classed, which is why an opening quote counts as
            // outside and a closing one as inside. A quote behind a backslash does not end the
            // string.
            if (c == '"' && (i == 0 || text[i - 1] != '\\')) inString = !inString;
            if (here == cls) matching.Add(i);
        }
        // A text may lack the class: the base file has no true or false outside its strings, so
        // InsideLiteral falls back to offset 0 there and the cut leaves nothing.
        if (matching.Count == 0) return (OffsetClass.Start, 0);
        return (cls, matching[rng.Next(matching.Count)]);
    }

    private static string CutText(Random rng, string text)
    {
        var (_, at) = OffsetOfClass(rng, text, rng.Next(7));
        return text[..at];
    }

    private static string RandomText(Random rng)
    {
        var chars = new char[rng.Next(0, 200)];
        const string Alphabet = "{}[]\":,0123456789-.eE truefalsnul\\\u00e9\u68ee";
        // One character in six is drawn from beyond the JSON-like alphabet. The range stops before
        // 0xD800, where the surrogates begin, because a lone one would not survive UTF-8 and the
        // kept text could no longer equal the edited one.
        for (int i = 0; i < chars.Length; i++) chars[i] = rng.Next(6) == 0 ? (char)rng.Next(0x20, 0xD800) : Alphabet[rng.Next(Alphabet.Length)];
        return new string(chars);
    }

    /// <summary>Every member or element of the record, as its place in the parsed tree.</summary>
    private static List<JsonNode> Values(JsonNode root)
    {
        // The list holds the nodes themselves, so changing one through its parent changes the
        // tree. The root and JSON nulls are left out. The base terrain record gives four: the
        // array, its object, 0 and true.
        var all = new List<JsonNode>();
        void Walk(JsonNode? n)
        {
            switch (n)
            {
                case JsonObject o: foreach (var (_, v) in o.ToList()) { if (v != null) all.Add(v); Walk(v); } break;
                case JsonArray a: foreach (var v in a) { if (v != null) all.Add(v); Walk(v); } break;
            }
        }
        Walk(root);
        return all;
    }

    private const string Marker = "\"\u0001marker\u0001\"";

    private static string ReplaceValue(Random rng, string text, string raw)
    {
        var root = JsonNode.Parse(text)!;
        var values = Values(root);
        if (values.Count == 0) return raw;
        Replace(Pick(rng, values), JsonValue.Create("\u0001marker\u0001"));
        return root.ToJsonString().Replace(Marker, raw, StringComparison.Ordinal);
    }

    private static string ReplaceNumber(Random rng, string text)
    {
        var root = JsonNode.Parse(text)!;
        var numbers = Values(root).Where(v => v.GetValueKind() == JsonValueKind.Number).ToList();
        // Without a number there is nothing to change, and the text goes back as it came.
        if (numbers.Count == 0) return text;
        Replace(Pick(rng, numbers), JsonValue.Create("\u0001marker\u0001"));
        var value = rng.Next(3) == 0 ? Pick(rng, HugeTexts) : Pick(rng, HugeNumbers).ToString(CultureInfo.InvariantCulture);
        return root.ToJsonString().Replace(Marker, value, StringComparison.Ordinal);
    }

    /// <summary>
    /// Works through the node's parent, by name in an object and by index in an array. A root has
    /// no parent, so nothing happens to it.
    /// </summary>
    private static void Replace(JsonNode node, JsonNode replacement)
    {
        switch (node.Parent)
        {
            case JsonObject o: o[node.GetPropertyName()] = replacement; break;
            case JsonArray a: a[node.GetElementIndex()] = replacement; break;
        }
    }

    /// <summary>
    /// Takes out an object's member or an array's element with all it holds: removing the object
    /// from the base terrain record leaves an empty terrainParts array. The text needs at least one
    /// value, or Pick throws.
    /// </summary>
    private static string RemoveMember(Random rng, string text)
    {
        var root = JsonNode.Parse(text)!;
        var values = Values(root);
        var node = Pick(rng, values);
        switch (node.Parent)
        {
            case JsonObject o: o.Remove(node.GetPropertyName()); break;
            case JsonArray a: a.RemoveAt(node.GetElementIndex()); break;
        }
        return root.ToJsonString();
    }

    private static string AddMember(Random rng, string text)
    {
        var root = JsonNode.Parse(text)!;
        // Values leaves the root out, so it is put in front here; there is then an object to draw
        // even when the record holds no other.
        var objects = Values(root).OfType<JsonObject>().Prepend(root.AsObject()).ToList();
        var target = Pick(rng, objects);
        var names = target.Select(p => p.Key).ToList();
        if (names.Count > 0 && rng.Next(2) == 0)
        {
            // A misspelt member: one letter lost, so the real member reads as missing.
            var name = Pick(rng, names);
            // Read before the member is removed. The clone has no parent, as a node must not have
            // one when it is set under a new name.
            var value = target[name]?.DeepClone();
            target.Remove(name);
            // For example, level without its first letter becomes evel. A one-letter name would
            // end up empty, so it gains a letter instead: x becomes xx.
            var misspelt = name.Length > 1 ? name.Remove(rng.Next(name.Length), 1) : name + "x";
            target[misspelt] = value;
        }
        else
        {
            target["extra" + rng.Next(100)] = JsonNode.Parse(Pick(rng, WrongTypes));
        }
        return root.ToJsonString();
    }

    private static string DuplicateMember(Random rng, string text)
    {
        var root = JsonNode.Parse(text)!;
        // Array elements have no name to repeat, so members of objects alone are drawn.
        var members = Values(root).Where(v => v.Parent is JsonObject).ToList();
        var node = Pick(rng, members);
        // Must be read before Replace, which detaches the node from its parent and with it from
        // its name.
        var name = node.GetPropertyName();
        Replace(node, JsonValue.Create("\u0001marker\u0001"));
        var other = rng.Next(2) == 0 ? "0" : Pick(rng, WrongTypes);
        var original = node.ToJsonString();
        // The key twice, one of them with another value, in either order.
        var pair = rng.Next(2) == 0 ? $"{original},{Quote(name)}:{other}" : $"{other},{Quote(name)}:{original}";
        return root.ToJsonString().Replace(Marker, pair, StringComparison.Ordinal);
    }

    private static string Nest(Random rng)
    {
        // 63 and 65 lie on either side of 64, the depth System.Text.Json reads by default; the
        // others are far past it.
        int depth = Pick(rng, [63, 65, 200, 5000]);
        return new string('[', depth) + "1" + new string(']', depth);
    }

    /// <summary>
    /// Needs at least one item: for an empty list Next(0) gives 0 and the indexer throws.
    /// </summary>
    private static T Pick<T>(Random rng, IReadOnlyList<T> items) => items[rng.Next(items.Count)];
}
