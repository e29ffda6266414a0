// Benchmarks: `dotnet run -c Release --project bench/Bench -- NAME`, one `name: value unit` line per figure; and the full island's save for a data folder.
namespace Vorlic.Bench;

/// <summary>
/// Runs the benchmark named by the first command-line argument, or writes a full-island save into a
/// given folder. Main tries the save command first, then looks the name up in the benchmarks table,
/// whose entries pair a description for the usage text with the method to run. RunAll walks that
/// same table, so adding an entry there is enough to make a benchmark runnable, listed and part of
/// "all". Figures go to standard output, usage and errors to standard error, and wrong usage exits
/// with 2.
/// </summary>
public static class Program
{
    /// <summary>
    /// Keys are matched exactly, case included. Neither "all" nor "full-island-save" may become a
    /// key, since Main gives both words their own meaning.
    /// </summary>
    private static readonly Dictionary<string, (string About, Action Run)> benchmarks = new()
    {
        ["frame"] = ("a headless frame with 2,000 behaviours, half of them running routines", FrameBench.Run),
        ["physics-cells"] = ("10,000 trigger cells and one kinematic box moving across them", PhysicsCellsBench.Run),
        ["physics-rays"] = ("300 ray casts of 15 m into a buffer of 5, per physics step", PhysicsRaysBench.Run),
        ["island-frame"] = ("a headless frame of the island with its sources, pickups and loot, pools warm", IslandFrameBench.Run),
        ["island-bots"] = ("a headless frame of the island with a storage of 10 worker bots at work", IslandBotsBench.Run),
        ["full-island"] = ("a headless frame of the full island: every building at its top level, the HUD up, 10 bots at work", FullIslandBench.Run),
        ["full-island-allocations"] = ("what the full island's steady frames allocate, by type, over an hour of game time", FullIslandBench.RunAllocationTypes),
        ["grid-move"] = ("a building dug up over 10,000 grid cells, its ghost walked across, put down again", GridMoveBench.Run),
        ["nav-queries"] = ("300 path completeness queries per frame on a 100x100 m island", NavQueriesBench.Run),
        ["ui-frame"] = ("the UI module's share of a headless island frame with the HUD up, and the layout before drawing", UiFrameBench.Run),
        ["nav-move"] = ("a 6x6 m box moved a cell per frame on a 110x110 m surface, re-baked each frame", NavMoveBench.Run),
    };

    public static int Main(string[] args)
    {
        // Tested before the table lookup, which would refuse this name as unknown: it takes a
        // folder and is no benchmark.
        if (args.Length > 0 && args[0] == "full-island-save")
        {
            if (args.Length != 2) { Console.Error.WriteLine("usage: Bench full-island-save DIR"); return 2; }
            FullIslandSave.WriteTo(args[1]);
            Console.WriteLine($"wrote the full island's save to {Path.GetFullPath(args[1])}");
            return 0;
        }
        if (args.Length == 0 || args[0] is "--help" or "-h" || !benchmarks.ContainsKey(args[0]))
        {
            if (args.Length > 0 && !benchmarks.ContainsKey(args[0]) && args[0] is not ("--help" or "-h"))
                Console.Error.WriteLine($"unknown benchmark: {args[0]}");
            Console.Error.WriteLine("usage: Bench NAME   (or 'all')");
            foreach (var (name, b) in benchmarks) Console.Error.WriteLine($"  {name,-14} {b.About}");
            Console.Error.WriteLine("usage: Bench full-island-save DIR   writes the full island's save as the store of the data folder DIR");
            // "all" counts only as the sole argument; with anything after it, the result is 2.
            return args.Length == 1 && args[0] == "all" ? RunAll() : 2;
        }
        benchmarks[args[0]].Run();
        return 0;
    }

    /// <summary>
    /// The benchmarks share one process, so later ones start with code already compiled and a heap
    /// already used by earlier ones. An exception from one ends the whole run.
    /// </summary>
    private static int RunAll()
    {
        foreach (var (name, b) in benchmarks)
        {
            // The heading tells apart figures that several benchmarks may report under the same
            // name.
            Console.WriteLine($"# {name}");
            b.Run();
        }
        return 0;
    }
}
