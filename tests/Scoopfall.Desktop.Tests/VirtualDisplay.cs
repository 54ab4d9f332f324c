using System.Diagnostics;

namespace Scoopfall.Desktop.Tests;

/// <summary>
/// One Xvfb server of our own. The server picks its display number itself (-displayfd), which it claims
/// atomically: xvfb-run -a only looks for a free number and starts the server afterwards, so parallel tests
/// could both pick the same one, and the loser's program then met the winner's server (or none) and died
/// opening its window.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(20);
    static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(5);

    readonly Process _server;

    public string Name { get; }

    VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    public static VirtualDisplay Start(string xvfbPath)
    {
        var start = new ProcessStartInfo(xvfbPath)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The display number is written to file descriptor 1 once the server accepts connections.
        foreach (string argument in (string[])["-displayfd", "1", .. XvfbRunner.ScreenArguments.Split(' '), "-nolisten", "tcp"])
        {
            start.ArgumentList.Add(argument);
        }

        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        server.StandardInput.Close();
        // Drained so a chatty server never blocks on a full pipe.
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();

        Task<string?> firstLine = server.StandardOutput.ReadLineAsync();
        if (!firstLine.Wait(StartTimeout) || !int.TryParse(firstLine.Result, out int number))
        {
            Stop(server);
            server.Dispose();
            throw new InvalidOperationException("Xvfb did not report a display number.");
        }

        return new VirtualDisplay(server, $":{number}");
    }

    public void Dispose()
    {
        Stop(_server);
        _server.Dispose();
    }

    static void Stop(Process server)
    {
        if (server.HasExited)
        {
            return;
        }

        // Terminated politely, Xvfb removes its lock file and socket.
        ProcessRunner.Terminate(server.Id);
        if (!server.WaitForExit(StopTimeout))
        {
            server.Kill();
            server.WaitForExit();
        }
    }
}
