namespace Platform;

/// <summary>Hands an already checked web address to the desktop.</summary>
public interface IUrlLauncher
{
    /// <summary>False when the handler could not be started.</summary>
    bool Launch(string url);
}
