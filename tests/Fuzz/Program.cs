// The fuzzing harness: afl++ runs it on a target through SharpFuzz, or it runs the suite's generated damage itself.
using System.Diagnostics;
using CsCheck;
using SharpFuzz;
using Vorlic.Content.Data;
using Vorlic.Fuzz;
using Vorlic.Game.Tests.Content;

const string Usage = """
    Fuzz TARGET                   read inputs from afl++ (started by scripts/fuzz, after the game's assemblies are instrumented)
    Fuzz --seeds TARGET DIR       write the inputs a run starts from
    Fuzz --generated TARGET N     run N generated inputs without afl++ and report
    Fuzz --once TARGET FILE...    run saved inputs (a crash afl++ kept) and show what each does
    Fuzz --list                   the targets
    """;

if (args.Length == 0) { Console.Error.WriteLine(Usage); return 2; }
switch (args[0])
{
    case "--list":
        foreach (var t in Targets.All) Console.WriteLine(t);
        return 0;
    case "--seeds" when args.Length == 3 && Targets.Exists(args[1]):
        Directory.CreateDirectory(args[2]);
        foreach (var (name, bytes) in Targets.Seeds(args[1])) File.WriteAllBytes(Path.Combine(args[2], name), bytes);
        return 0;
    case "--generated" when args.Length == 3 && Targets.Exists(args[1]) && long.TryParse(args[2], out var n):
        return Generated(args[1], n);
    case "--once" when args.Length >= 3 && Targets.Exists(args[1]):
        var once = Targets.Of(args[1]);
        int failed = 0;
        foreach (var file in args.Skip(2))
        {
            try { once(File.ReadAllBytes(file)); Console.WriteLine($"{file}: fine"); }
            catch (Exception e) { failed++; Console.WriteLine($"{file}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
        return failed == 0 ? 0 : 1;
    default:
        if (args.Length != 1 || args[0].StartsWith('-')) { Console.Error.WriteLine(Usage); return 2; }
        // No instrumented code may run before SharpFuzz has given it the memory its counters write to: the target (and
        // the game's statics behind it) is made with the first input. The script has checked the name.
        string chosen = args[0];
        Action<byte[]>? target = null;
        // Out of process: a stack overflow or a crash of the runtime is still reported as a crash, not as a lost run.
        Fuzzer.OutOfProcess.Run(stream =>
        {
            target ??= Targets.Of(chosen);
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            target(copy.ToArray());
        });
        return 0;
}

// The same target fed by CsCheck: the suite's mutations of the seeds, and plain noise now and then. A case that takes
// over two seconds is counted as a hang.
static int Generated(string name, long count)
{
    var target = Targets.Of(name);
    var seeds = Targets.Seeds(name).Select(s => System.Text.Encoding.UTF8.GetString(s.Bytes)).ToArray();
    var gen = Gen.Frequency(
        (6, Gen.Select(Gen.OneOf(seeds), AssetMutations.OneMutation.Array[1, 6], (seed, m) => AssetMutations.Apply(seed, m))),
        (1, Gen.String[Gen.Char, 0, 300]));
    long crashes = 0, hangs = 0, done = 0;
    var watch = Stopwatch.StartNew();
    var clock = new Stopwatch();
    string? first = null;
    gen.Sample(text =>
    {
        clock.Restart();
        try { target(System.Text.Encoding.UTF8.GetBytes(text)); }
        catch (Exception e)
        {
            crashes++;
            first ??= $"{e.GetType().Name}: {e.Message}\n  input: {text[..Math.Min(text.Length, 400)]}\n{e.StackTrace}";
        }
        if (clock.Elapsed.TotalSeconds > 2) hangs++;
        done++;
    }, iter: count, threads: 1);
    Console.WriteLine($"{name}: {done} generated inputs in {watch.Elapsed.TotalSeconds:0.0} s, {crashes} crashes, {hangs} hangs");
    if (first != null) Console.WriteLine("first crash: " + first);
    return crashes + hangs == 0 ? 0 : 1;
}
