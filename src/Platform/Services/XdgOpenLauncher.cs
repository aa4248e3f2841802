using System.Diagnostics;

namespace Platform;

/// <summary>Opens addresses with the desktop's URL handler; the address is one argument, never shell text.</summary>
public sealed class XdgOpenLauncher : IUrlLauncher
{
    public bool Launch(string url)
    {
        var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        try
        {
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Error("Could not start xdg-open: {0}", ex.Message);
            return false;
        }
    }
}
