// Where the chain bot plugs into `tidewood --autoplay`: the bot's factory, registered at start.
using Vorlic.Content.Autoplay;
using Vorlic.Engine;

namespace Vorlic.App;

public static class Autoplay
{
    /// <summary>
    /// Makes the bot for the first game and a mode ("plain", "restarts" or "eager"); the action it returns runs before
    /// every frame with the game running then (a new one after a restart or a fresh start), feeds the game its input
    /// and ends the run with <see cref="Runtime.RequestExit"/>. Null in a build without the bot.
    /// </summary>
    public static Func<Runtime, string, Action<Runtime>>? Driver { get; set; } = ChainBotDriver;

    /// <summary>
    /// With --screenshot in a window, the bot asks for a picture a moment into every quest, named after the file with
    /// the quest's number before its extension (shot.png gives shot-00.png, shot-01.png ...), and the run's last frame
    /// is written to the file itself when the bot ends it.
    /// </summary>
    public static string? QuestShots { get; set; }

    /// <summary>
    /// The chain bot, printing its sheet on standard output. Its restarts end the running game as a killed process
    /// would and launch it again on the same data folder, through the host.
    /// </summary>
    private static Action<Runtime> ChainBotDriver(Runtime first, string mode)
    {
        var playing = first;
        var shots = QuestShots;
        var bot = ChainBot.CreateDriver(mode, Console.Out, restartGame: () => playing.RequestRestart(),
            questUnderWay: shots == null ? null : i => playing.RequestScreenshot(ChainBot.ShotPath(shots, i)));
        return runtime =>
        {
            playing = runtime;
            bot.BeforeFrame(runtime);
            if (bot.ExitCode is int code)
            {
                if (shots != null) runtime.RequestScreenshot(shots);
                runtime.RequestExit(code);
            }
        };
    }
}
