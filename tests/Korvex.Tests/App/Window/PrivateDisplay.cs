/*
 * Gives a window test an X server of its own. Start looks for an unused display number, launches
 * Xvfb on it and returns once the server's socket exists; the caller passes Name to the game as
 * its display. Dispose stops the server and removes the files it leaves, so the object must be
 * disposed for the number to become free.
 */
using System.Diagnostics;

namespace Korvex.Tests.App.Window;

/// <summary>An Xvfb server on a free display number, stopped on dispose.</summary>
internal sealed class PrivateDisplay : IDisposable
{
    private readonly Process _server;

    private PrivateDisplay(Process server, string name) { _server = server; Name = name; }

    public string Name { get; }

    /// <summary>
    /// Null when no PATH folder holds Xvfb; the window tests are then skipped, while Start throws.
    /// </summary>
    public static string? XvfbPath
    {
        get
        {
            foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
            {
                var p = Path.Combine(dir, "Xvfb");
                if (File.Exists(p)) return p;
            }
            return null;
        }
    }

    public static PrivateDisplay Start()
    {
        var xvfb = XvfbPath ?? throw new InvalidOperationException("Xvfb is not installed");
        // Starting from the process id keeps parallel test processes apart: id 1234 begins at 234.
        // A number that is taken or fails to start moves on to the next, 50 at most.
        for (int n = 200 + Environment.ProcessId % 300, tries = 0; tries < 50; n++, tries++)
        {
            if (InUse(n)) continue;
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var server = Process.Start(psi)!;
            server.ErrorDataReceived += (_, _) => { };
            // Both redirected pipes have to be drained, or a full one would block the server.
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var until = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < until && !server.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            // The wait also ends on a timeout or when the server exits, so both conditions are
            // tested again.
            if (!server.HasExited && File.Exists($"/tmp/.X11-unix/X{n}")) return new PrivateDisplay(server, $":{n}");
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
        throw new InvalidOperationException("could not start Xvfb on a free display");
    }

    /// <summary>A display is taken while the server named in its lock file lives; a killed server's lock is stale.</summary>
    private static bool InUse(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock";
        // A socket without a lock file still counts as taken.
        if (!File.Exists(lockFile)) return File.Exists($"/tmp/.X11-unix/X{n}");
        try
        {
            // The process folder under /proc exists only while that server lives. A lock that
            // cannot be read counts as taken.
            return int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) && Directory.Exists($"/proc/{pid}");
        }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return true; }
    }

    public void Dispose()
    {
        // The server may exit between the check and the kill, hence the catch. Waiting for its end
        // comes before its files are deleted.
        try { if (!_server.HasExited) { _server.Kill(); _server.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        // A killed server leaves its lock and socket behind; they would fill the display numbers.
        string display = Name.TrimStart(':');
        TryDelete($"/tmp/.X{display}-lock");
        TryDelete($"/tmp/.X11-unix/X{display}");
        _server.Dispose();
    }

    private static void TryDelete(string path)
    {
        // Failures are ignored so that cleaning up does not hide a test's own result.
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
