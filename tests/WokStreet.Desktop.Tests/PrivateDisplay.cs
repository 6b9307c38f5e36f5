using System.Diagnostics;
using System.Net.Sockets;

namespace WokStreet.Desktop.Tests;

/// <summary>A virtual X server of the test's own, which the test may kill whenever it likes.</summary>
internal sealed class PrivateDisplay : IDisposable
{
    private readonly Process _server;

    public int Number { get; }
    public string Name => ":" + Number;

    public static string? Xvfb => OperatingSystem.IsLinux() ? GameProcess.OnPath("Xvfb") : null;

    public PrivateDisplay()
    {
        // -displayfd picks a free display number itself and writes it once the server is ready.
        var start = new ProcessStartInfo("sh")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
        };
        foreach (var a in new[] { "-c", "exec Xvfb -displayfd 3 -nolisten tcp -screen 0 1280x720x24 3>&1 1>/dev/null 2>/dev/null" })
            start.ArgumentList.Add(a);
        _server = Process.Start(start)!;
        var line = _server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(60)) || !int.TryParse(line.Result, out int number))
        {
            Kill();
            throw new InvalidOperationException("Xvfb did not start");
        }
        Number = number;
    }

    public void Kill()
    {
        if (_server.HasExited) return;
        _server.Kill();
        _server.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _server.Dispose();
    }
}

/// <summary>
/// A display that takes its first client through to a real X server and hangs up on every later
/// one: what a client sees of a server that is resetting just as it connects.
/// </summary>
internal sealed class FirstConnectionOnlyDisplay : IDisposable
{
    private readonly Socket _listener;
    private readonly string _socketPath;
    private readonly string _target;
    private readonly List<Socket> _open = new();
    private int _accepted;

    public int Number { get; }
    public string Name => ":" + Number;

    public FirstConnectionOnlyDisplay(PrivateDisplay real)
    {
        _target = $"/tmp/.X11-unix/X{real.Number}";
        Directory.CreateDirectory("/tmp/.X11-unix");
        // A display number that no server claims (no lock file, no socket).
        int number = 600 + Random.Shared.Next(300);
        while (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}")) number++;
        Number = number;
        _socketPath = $"/tmp/.X11-unix/X{number}";
        _listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        _listener.Bind(new UnixDomainSocketEndPoint(_socketPath));
        _listener.Listen(8);
        _ = AcceptLoop();
    }

    public int Connections => Volatile.Read(ref _accepted);

    private async Task AcceptLoop()
    {
        while (true)
        {
            Socket client;
            try { client = await _listener.AcceptAsync(); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { return; }
            if (Interlocked.Increment(ref _accepted) > 1)
            {
                client.Close();
                continue;
            }
            var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            await server.ConnectAsync(new UnixDomainSocketEndPoint(_target));
            lock (_open) { _open.Add(client); _open.Add(server); }
            _ = Pump(client, server);
            _ = Pump(server, client);
        }
    }

    private static async Task Pump(Socket from, Socket to)
    {
        var buffer = new byte[16384];
        try
        {
            int n;
            while ((n = await from.ReceiveAsync(buffer)) > 0)
                await to.SendAsync(buffer.AsMemory(0, n));
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        try { to.Shutdown(SocketShutdown.Both); } catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
    }

    public void Dispose()
    {
        _listener.Dispose();
        lock (_open) foreach (var s in _open) s.Dispose();
        File.Delete(_socketPath);
    }
}
