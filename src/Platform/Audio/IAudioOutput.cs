namespace Platform;

/// <summary>A sound device the mixer feeds; it pulls as much of the mix as it has room for.</summary>
internal interface IAudioOutput : IDisposable
{
    /// <summary>Called once a frame on the main thread; renders through <see cref="AudioSystem.Render"/>.</summary>
    void Pump(AudioSystem mixer);
}
