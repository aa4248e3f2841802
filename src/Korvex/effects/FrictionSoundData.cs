namespace Korvex;

/// <summary>A scrape clip's own source and when it last touched something.</summary>
public class FrictionSoundData
{
    public AudioSource? Source;
    public float LastFrictionTime;
}
