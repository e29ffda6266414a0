// Where the chain bot plugs into `tidewood --autoplay`: the bot's factory is registered here when the build has one.
using Vorlic.Engine;

namespace Vorlic.App;

public static class Autoplay
{
    /// <summary>
    /// Makes the bot for the first game and a mode ("plain", "restarts" or "eager"); the action it returns runs before
    /// every frame with the game running then (a new one after a fresh start), feeds the game its input and ends the
    /// run with <see cref="Runtime.RequestExit"/>. Null in a build without the bot.
    /// </summary>
    public static Func<Runtime, string, Action<Runtime>>? Driver { get; set; }
}
