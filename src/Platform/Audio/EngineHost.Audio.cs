/*
 * Adds the mixer to the engine and tries for a sound device unless headless.
 */
namespace Platform;

public static partial class EngineHost
{
    static partial void InstallAudio(Engine engine)
    {
        var audio = engine.AddSystem(new AudioSystem());
        if (!engine.Options.Headless) audio.Output = RaylibAudioOutput.TryOpen(engine.Log);
    }
}
