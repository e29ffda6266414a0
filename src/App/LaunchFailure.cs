// A game that cannot start as asked (a bad data asset, an unknown scene): told to the player, exit code 2.
namespace Vorlic.App;

public sealed class LaunchFailure(string message, Exception? inner = null) : Exception(message, inner);
