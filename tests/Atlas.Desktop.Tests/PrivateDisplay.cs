using System.Diagnostics;
using System.Net.Sockets;

namespace Atlas.Desktop.Tests;

/// <summary>A virtual X server of the test's own (Xvfb, without access control, at a display number it picks), which
/// the test may end at any moment.</summary>
internal sealed class PrivateDisplay : IDisposable
{
    private readonly Process server;

    private PrivateDisplay(Process server, int number)
    {
        this.server = server;
        Number = number;
    }

    public int Number { get; }

    public string SocketPath => $"/tmp/.X11-unix/X{Number}";

    /// <summary>A new server, or null (with why) when Xvfb cannot be started here.</summary>
    public static PrivateDisplay? Start(out string why)
    {
        why = "";
        var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])["-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset"]) psi.ArgumentList.Add(a);
        Process server;
        try
        {
            server = Process.Start(psi)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            why = $"Xvfb cannot be started: {e.Message}";
            return null;
        }
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out int number))
        {
            server.Kill();
            server.WaitForExit();
            why = "Xvfb did not say which display it opened";
            return null;
        }
        return new PrivateDisplay(server, number);
    }

    /// <summary>Ends the server at once, as a crash or a kill would.</summary>
    public void Kill()
    {
        if (server.HasExited) return;
        server.Kill();
        server.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        server.Dispose();
    }
}

/// <summary>
/// A display in front of a <see cref="PrivateDisplay"/> that passes the first <c>accepted</c> connections on to it and
/// closes every later one at once, so that a program's first connections (its probes) reach a working display and the
/// next one finds none; or, with <c>goneAfterSetupOf</c>, that ends as its server would right after it has answered the
/// set-up of that connection: every connection closed, every later one refused. It listens on the abstract socket that
/// the X library tries first for a display number.
/// </summary>
internal sealed class DisplayRelay : IDisposable
{
    private readonly Socket listener;
    private readonly string target;
    private readonly int accepted;
    private readonly int? goneAfterSetupOf;
    private readonly List<long> clientBytes = new();
    private readonly List<Socket> open = new();
    private readonly CancellationTokenSource stop = new();
    private volatile bool gone;

    public DisplayRelay(PrivateDisplay display, int accepted = int.MaxValue, int? goneAfterSetupOf = null)
    {
        target = display.SocketPath;
        this.accepted = accepted;
        this.goneAfterSetupOf = goneAfterSetupOf;
        for (int number = 600 + Random.Shared.Next(300); ; number++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{number}") || File.Exists($"/tmp/.X{number}-lock")) continue;
            var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                socket.Bind(new UnixDomainSocketEndPoint($"\0/tmp/.X11-unix/X{number}"));
            }
            catch (SocketException)
            {
                socket.Dispose();
                continue;
            }
            socket.Listen(16);
            (listener, Name) = (socket, $":{number}");
            break;
        }
        _ = Task.Run(AcceptAll);
    }

    /// <summary>The relay's display name, for DISPLAY.</summary>
    public string Name { get; }

    /// <summary>Bytes the program has sent over its connection of that number (from 0) so far.</summary>
    public long ClientBytes(int connection)
    {
        lock (clientBytes) return connection < clientBytes.Count ? clientBytes[connection] : 0;
    }

    private async Task AcceptAll()
    {
        try
        {
            for (int n = 0; ; n++)
            {
                var client = await listener.AcceptAsync(stop.Token);
                if (n >= accepted || gone)
                {
                    client.Dispose();
                    continue;
                }
                lock (clientBytes) clientBytes.Add(0);
                var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                await server.ConnectAsync(new UnixDomainSocketEndPoint(target));
                lock (open) open.AddRange([client, server]);
                int index = n;
                _ = Pump(client, server, count => { lock (clientBytes) clientBytes[index] += count; });
                _ = Pump(server, client, _ => { }, index == goneAfterSetupOf ? Gone : null);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }

    /// <summary>The server's end: every connection closed, and every later one refused.</summary>
    private void Gone()
    {
        gone = true;
        lock (open)
        {
            foreach (var s in open) s.Dispose();
        }
    }

    private async Task Pump(Socket from, Socket to, Action<int> counted, Action? afterFirst = null)
    {
        var buffer = new byte[64 * 1024];
        try
        {
            while (true)
            {
                int n = await from.ReceiveAsync(buffer, stop.Token);
                if (n == 0) break;
                counted(n);
                await to.SendAsync(buffer.AsMemory(0, n), stop.Token);
                afterFirst?.Invoke();
                afterFirst = null;
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
        finally
        {
            from.Dispose();
            to.Dispose();
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Dispose();
    }
}
