// Checks that the display named in the environment answers, because raylib crashes when it cannot open one.
using System.Net.Sockets;

namespace Vorlic.Engine.Raylib;

internal static class DisplayProbe
{
    /// <summary>Null when a window can be tried; otherwise why not, in words for the user.</summary>
    public static string? Problem()
    {
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(x)) return XServerAnswers(x) ? null : $"the display {x} does not answer (is the X server or xvfb running?)";
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(wayland)) return "no display: neither DISPLAY nor WAYLAND_DISPLAY is set";
        var path = Path.IsPathRooted(wayland) ? wayland : Path.Combine(Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") ?? "/run/user", wayland);
        return File.Exists(path) ? null : $"the Wayland display {wayland} does not answer ({path} is missing)";
    }

    /// <summary>DISPLAY is [host]:number[.screen]: a local socket without a host, TCP port 6000 + number with one.</summary>
    private static bool XServerAnswers(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        var host = display[..colon];
        var rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], out int number) || number < 0) return false;
        try
        {
            if (host.Length == 0 || host == "unix" || host.StartsWith('/'))
            {
                var socketPath = host.StartsWith('/') ? host : $"/tmp/.X11-unix/X{number}";
                // Servers listen on the file and often on the abstract name beside it.
                return TryUnix(socketPath) || TryUnix("\0" + socketPath);
            }
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or IOException or ArgumentException)
        {
            return false;
        }
    }

    private static bool TryUnix(string path)
    {
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
