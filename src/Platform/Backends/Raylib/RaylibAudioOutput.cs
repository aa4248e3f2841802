using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform;

/// <summary>
/// Plays the mixer through one raylib audio stream (stereo float). Fed from the main thread each
/// frame with as many buffers as the device has finished, so no callback runs on the audio thread.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    public const int SampleRate = 44100;
    /// <summary>Frames per buffer; the device holds two, enough for a slow frame under software GL.</summary>
    public const int BufferFrames = 2048;

    private static bool _reportedMissing;
    private AudioStream _stream;
    private readonly float[] _buffer = new float[BufferFrames * 2];
    private bool _open;

    private RaylibAudioOutput(AudioStream stream) { _stream = stream; _open = true; }

    /// <summary>Opens the default device; null (logged once per run) when there is none.</summary>
    public static RaylibAudioOutput? TryOpen(LogBook log)
    {
        try
        {
            if (!Raylib.IsAudioDeviceReady()) OpenDeviceQuietly();
            if (!Raylib.IsAudioDeviceReady())
            {
                if (!_reportedMissing) log.Info("No audio device: the game runs without sound.");
                _reportedMissing = true;
                return null;
            }
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            var stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                log.Error("Audio stream could not be opened: the game runs without sound.");
                Raylib.CloseAudioDevice();
                return null;
            }
            Raylib.PlayAudioStream(stream);
            log.Info("Audio device open: {0} Hz stereo, {1} frames per buffer.", SampleRate, BufferFrames);
            return new RaylibAudioOutput(stream);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Error("Audio library missing ({0}): the game runs without sound.", ex.Message);
            return null;
        }
    }

    /// <summary>
    /// Opens the device with the sound library's own complaints held back: without a sound card
    /// ALSA prints some 35 lines and raylib a warning, where one line of ours says it all.
    /// </summary>
    private static void OpenDeviceQuietly()
    {
        try { AlsaErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&IgnoreAlsaError); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { /* no ALSA: nothing to quieten */ }
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try { Raylib.InitAudioDevice(); }
        finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
    }

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int AlsaErrorHandler(IntPtr handler);

    // ALSA's handler is variadic; the fixed arguments are all it needs to be called safely.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void IgnoreAlsaError(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }

    public void Pump(AudioSystem mixer)
    {
        if (!_open) return;
        // a device that starved (very slow frame) asks for both buffers: fill each
        for (int guard = 0; guard < 4 && Raylib.IsAudioStreamProcessed(_stream); guard++)
        {
            mixer.Render(_buffer, SampleRate);
            fixed (float* p = _buffer) Raylib.UpdateAudioStream(_stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
