/*
 * Pairs a code with a message as an immutable record; AdService.LoadFailure returns
 * NotInitialized, NoNetwork or NoFill, tested in that order, or null for no failure.
 */
namespace Platform;

/// <summary>Why an advert did not load or show.</summary>
public sealed record AdError(int Code, string Message)
{
    public static readonly AdError NoFill = new(204, "No fill");
    public static readonly AdError NoNetwork = new(-1009, "No network connection");
    public static readonly AdError NotReady = new(-24, "Ad not ready");
    public static readonly AdError DisplayFailed = new(-23, "Ad failed to display");
    public static readonly AdError NotInitialized = new(-5601, "SDK not initialized");
}
