// A settings file that is there but cannot be read: the game must not start on an empty store and save over it.
namespace Vorlic.Engine;

/// <summary>
/// Thrown by <see cref="FileSettingsBackend.Load"/> when a settings file exists but cannot be read (no
/// permission, a link to a file that is gone, a failing disk). The progress is probably still in it, so the
/// host tells the player <see cref="Exception.Message"/> (one line) and refuses to start, rather than
/// starting afresh and overwriting it with the first save.
/// </summary>
public sealed class SettingsUnreadableException(string message, Exception? inner = null) : IOException(message, inner);
