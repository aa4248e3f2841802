/*
 * Checks audio sources without a sound device, by advancing frames and reading their clock, gain
 * and pan, or by rendering samples into a buffer. AudioFixture supplies the listener, the sources
 * and clips of one constant value, so a rendered sample is simply that value times the gain. Gain
 * and pan are worked out during a frame, so tests run one after a change before reading them,
 * whereas play, pause and stop show at once. Rendered buffers interleave left and right: even
 * indices are left, odd ones right.
 */
using static Platform.Tests.Audio.AudioFixture;

namespace Platform.Tests.Audio;

[Collection("Engine")]
public class AudioSourceTests
{
    private const float Dt = 0.1f;

    /// <summary>
    /// The clip lasts 1 s. After 1.2 s a plain source has stopped and reads 0, while a looping one
    /// has wrapped to 0.2.
    /// </summary>
    [Theory]
    [InlineData(false, 1.2f, false, 0f)]
    [InlineData(true, 1.2f, true, 0.2f)]
    [InlineData(false, 0.5f, true, 0.5f)]
    public void MainVoiceRunsToItsEndOrLoops(bool loop, float seconds, bool playing, float time)
    {
        using var e = WithListener(out _);
        var s = Source(Vector3.Zero, Constant(1f), loop);
        s.Play();
        Assert.True(s.IsPlaying);
        // Rounding matters: a quotient just under a whole number would otherwise be cut to one
        // frame too few.
        e.RunFrames((int)MathF.Round(seconds / Dt), Dt);
        Assert.Equal(playing, s.IsPlaying);
        Assert.Equal(time, s.Time, 3);
    }

    [Fact]
    public void StopPauseAndPitchMoveTheClock()
    {
        using var e = WithListener(out _);
        var s = Source(Vector3.Zero, Constant(10f), loop: true);
        // Pitch scales the clock: 5 frames × 0.1 s × 2 = 1 s of the clip.
        s.Pitch = 2;
        s.Play();
        e.RunFrames(5, Dt);
        Assert.Equal(1f, s.Time, 3);
        s.Pause();
        e.RunFrames(5, Dt);
        Assert.Equal(1f, s.Time, 3);
        Assert.False(s.IsPlaying);
        s.UnPause();
        // Pause kept the position at 1 s; Stop also rewinds it to 0.
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void PitchZeroIsSilentAndHoldsWithoutFailing()
    {
        using var e = WithListener(out _);
        var s = Source(Vector3.Zero, Constant(1f));
        s.Play();
        s.Pitch = 0;
        s.PlayOneShot(Constant(0.2f));
        // Two seconds pass, more than either clip lasts, yet at pitch 0 neither voice moves, so
        // the source still counts as playing.
        e.RunFrames(20, Dt);
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        Assert.Equal(0f, s.EffectiveGain);
        Assert.All(Render(e), v => Assert.Equal(0f, v));
        Assert.Equal(0, e.ExceptionCount);
        s.Pitch = 1;
        // 1.1 s at normal pitch is enough for the 1 s clip and the 0.2 s shot to finish.
        e.RunFrames(11, Dt);
        Assert.False(s.IsPlaying); // both voices move again and end
    }

    [Fact]
    public void OneShotsLayerOverTheMainVoiceAtTheirVolumeScale()
    {
        using var e = WithListener(out _);
        var s = Source(Vector3.Zero, Constant(1f, 0.25f), loop: true);
        s.Volume = 0.8f;
        s.Play();
        s.PlayOneShot(Constant(0.2f, 0.5f), 0.5f);
        // A frame of zero length updates the gain without moving the voices on, so the shot is
        // still at its start when rendered.
        e.RunFrame(0);
        var buf = Render(e, frames: 50); // 0.05 s, inside the shot
        // Main voice 0.8 × 0.25 = 0.2, shot 0.8 × 0.5 × 0.5 = 0.2, together 0.4. The source's
        // volume scales both voices; the shot's own scale touches only the shot.
        Assert.Equal(0.8f * 0.25f + 0.8f * 0.5f * 0.5f, buf[10], 4);
        e.RunFrames(3, Dt);
        Assert.True(s.IsPlaying); // main loop still on after the shot ended
        Assert.Equal(0.8f * 0.25f, Render(e)[10], 4);
    }

    [Fact]
    public void OneShotAloneEndsAndStopClearsIt()
    {
        using var e = WithListener(out _);
        // No clip is set, so IsPlaying here can come only from the one-shots.
        var s = Source(Vector3.Zero);
        s.PlayOneShot(Constant(0.3f));
        Assert.True(s.IsPlaying);
        e.RunFrames(4, Dt);
        Assert.False(s.IsPlaying);
        s.PlayOneShot(Constant(1f));
        s.Stop();
        Assert.False(s.IsPlaying);
        // A null clip is ignored and does not make the source count as playing.
        s.PlayOneShot(null);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void VolumeAndGlobalListenerVolumeMultiply()
    {
        using var e = WithListener(out _);
        var s = Source(Vector3.Zero, Constant(1f), loop: true);
        s.Volume = 0.5f;
        AudioListener.Volume = 0.4f;
        s.Play();
        e.RunFrame(Dt);
        Assert.Equal(0.2f, s.EffectiveGain, 5);
        Assert.Equal(0.4f, AudioListener.Volume);
        // The source volume is limited to 1, so 1 × 0.4 from the listener leaves 0.4, not 1.2.
        s.Volume = 3f;
        e.RunFrame(Dt);
        Assert.Equal(0.4f, s.EffectiveGain, 5); // clamped to 1
    }

    /// <summary>
    /// Up to MinDistance the gain is full. Beyond it, the gain is min / distance times the share of
    /// the range still left, reaching 0 at MaxDistance. The blend mixes this with the flat gain of
    /// 1: at 11 units and blend 0.5, 0.5 × 1 + 0.5 × 0.0818 = 0.5409.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(11f, 1f, 0.0818182f)]  // (1/11) × (90/100)
    [InlineData(11f, 0.5f, 0.5409091f)] // half flat, half attenuated
    [InlineData(101f, 1f, 0f)]
    [InlineData(300f, 1f, 0f)]
    [InlineData(300f, 0f, 1f)]          // flat sound ignores distance
    public void DistanceAttenuatesTheSpatialPart(float distance, float blend, float expected)
    {
        using var e = WithListener(out _);
        var s = Source(new Vector3(0, 0, distance), Constant(1f), loop: true, spatial: blend);
        s.MinDistance = 1;
        s.MaxDistance = 101;
        s.Play();
        e.RunFrame(Dt);
        Assert.Equal(expected, s.EffectiveGain, 4);
    }

    /// <summary>
    /// Pan is the sideways part of the direction to the source, seen from the listener: 1 is fully
    /// right, -1 fully left. Distance plays no part, and turning the listener changes the pan
    /// though the source stays put.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 0, 0f, 1f)]     // right of a listener facing +z
    [InlineData(-5, 0, 0, 0f, -1f)]
    [InlineData(0, 0, 5, 0f, 0f)]     // straight ahead
    [InlineData(0, 3, 0, 0f, 0f)]     // straight above: no side
    [InlineData(5, 0, 0, 90f, 0f)]    // listener turned right faces the source
    [InlineData(0, 0, 5, 90f, -1f)]   // ...and +z is now on its left
    public void PanFollowsDirectionInTheListenersFrame(float x, float y, float z, float listenerYaw, float pan)
    {
        using var e = WithListener(out var ears);
        ears.Transform.Rotation = Mathx.Euler(0, listenerYaw, 0);
        var s = Source(new Vector3(x, y, z), Constant(1f), loop: true, spatial: 1);
        s.Play();
        e.RunFrame(Dt);
        Assert.Equal(pan, s.Pan, 4);
    }

    [Fact]
    public void FullPanSilencesTheOtherChannel()
    {
        using var e = WithListener(out _);
        // Directly to the right, and near enough that distance takes nothing off, so the right
        // channel carries the clip's full 0.5.
        var s = Source(new Vector3(0.5f, 0, 0), Constant(1f), loop: true, spatial: 1);
        s.Play();
        e.RunFrame(Dt);
        var buf = Render(e);
        Assert.Equal(0f, buf[20]);       // left
        Assert.Equal(0.5f, buf[21], 4);  // right
    }

    [Fact]
    public void OnlyTheLatestEnabledListenerCountsAndNoneSilencesAll()
    {
        using var e = WithListener(out var first);
        first.Transform.Position = new Vector3(0, 0, 0);
        var s = Source(new Vector3(0, 0, 2), Constant(1f), loop: true, spatial: 1);
        s.MinDistance = 1;
        s.MaxDistance = 1000;
        s.Play();
        var second = new SceneObject("Car ears").AddComponent<AudioListener>();
        // The newer listener sits on the source, giving full gain. The first one is 2 units away
        // and would give about half, so the gain tells which listener is used.
        second.Transform.Position = new Vector3(0, 0, 2);
        e.RunFrame(Dt);
        Assert.True(second.IsActive);
        Assert.False(first.IsActive);
        Assert.Equal(1f, s.EffectiveGain, 4);

        // Disabling the newer listener hands over to the older one: 1/2 × 998/999 is just under
        // 0.5, inside the 0.6 limit.
        second.Enabled = false;
        e.RunFrame(Dt);
        Assert.True(first.IsActive);
        Assert.True(s.EffectiveGain < 0.6f);

        first.SceneObject.Destroy();
        e.RunFrame(Dt);
        e.RunFrame(Dt);
        Assert.Null(e.GetSystem<AudioSystem>()!.ActiveListener);
        Assert.Equal(0f, s.EffectiveGain);
    }

    [Fact]
    public void DisableAndDestroyStopAndPlayOnCreationRestartsOnEnable()
    {
        using var e = WithListener(out _);
        var s = Source(Vector3.Zero, Constant(1f), loop: true);
        s.PlayOnCreation = true;
        // PlayOnCreation acts on enabling, not only on creation, so switching the source off and
        // on starts it without a call to Play.
        s.Enabled = false;
        s.Enabled = true;
        Assert.True(s.IsPlaying);
        s.SceneObject.SetActive(false);
        Assert.False(s.IsPlaying);
        s.Play(); // an inactive source cannot start
        Assert.False(s.IsPlaying);
        // Activating the object starts the source afresh through PlayOnCreation; the refused Play
        // above leaves nothing waiting.
        s.SceneObject.SetActive(true);
        Assert.True(s.IsPlaying);
        s.Destroy();
        e.RunFrame(Dt);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void NewClipStopsTheVoice()
    {
        using var e = WithListener(out _);
        var s = Source(Vector3.Zero, Constant(1f), loop: true);
        s.Play();
        // Assigning another clip stops playback at once; the new clip needs its own Play.
        s.Clip = Constant(2f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void CopiesKeepPlayOnCreationAndSpatialBlend()
    {
        using var e = WithListener(out _);
        var s = Source(Vector3.Zero, Constant(1f), loop: true, spatial: 0.7f);
        s.Play();
        var copy = SceneObject.Instantiate(s.SceneObject).GetComponent<AudioSource>()!;
        // The original is playing when copied, but that state does not carry over: a copy starts
        // only if PlayOnCreation is set, as the second copy shows.
        Assert.False(copy.PlayOnCreation);
        Assert.Equal(0.7f, copy.SpatialBlend);
        Assert.Same(s.Clip, copy.Clip);
        Assert.False(copy.IsPlaying);

        s.PlayOnCreation = true;
        var copy2 = SceneObject.Instantiate(s.SceneObject).GetComponent<AudioSource>()!;
        Assert.True(copy2.IsPlaying);
    }

    [Fact]
    public void ClipAtPointPlaysFromThereAndCleansUp()
    {
        using var e = WithListener(out _);
        var src = AudioSource.PlayClipAtPoint(Constant(0.3f), new Vector3(3, 0, 0), 0.5f)!;
        e.RunFrame(Dt);
        Assert.True(src.IsPlaying);
        Assert.Equal(1f, src.Pan, 4);
        // Expects the volume of 0.5 times the falloff at 3 units, with a minimum distance of 1 and
        // a maximum of 500.
        Assert.Equal(0.5f * AudioSystem.Attenuation(3, 1, 500), src.EffectiveGain, 4);
        var obj = src.SceneObject;
        e.RunFrames(5, Dt);
        // The 0.3 s clip is over, so the temporary object has been destroyed. The reference itself
        // is still set; the == operator reports a destroyed object as null, which Assert.Null
        // would not see.
        Assert.True(obj == null);
        Assert.Null(AudioSource.PlayClipAtPoint(null, Vector3.Zero));
    }

    [Fact]
    public void HeadlessHasNoDevice()
    {
        using var e = TestEngine.Create();
        Assert.False(e.GetSystem<AudioSystem>()!.HasDevice);
    }
}
