namespace Platform.Tests.Audio;

/// <summary>A scene with a listener at the origin facing +z and a helper to place sources.</summary>
internal static class AudioFixture
{
    public static Engine WithListener(out AudioListener listener)
    {
        var e = TestEngine.Create();
        listener = new SceneObject("Ears").AddComponent<AudioListener>();
        return e;
    }

    public static AudioSource Source(Vector3 at, AudioClip? clip = null, bool loop = false, float spatial = 0)
    {
        var o = new SceneObject("Speaker");
        o.Transform.Position = at;
        var s = o.AddComponent<AudioSource>();
        s.PlayOnCreation = false;
        s.Clip = clip;
        s.Loop = loop;
        s.SpatialBlend = spatial;
        return s;
    }

    /// <summary>A clip holding one value, so a rendered sample equals value × gain.</summary>
    public static AudioClip Constant(float seconds, float value = 0.5f, int rate = 1000)
    {
        var s = new float[(int)(seconds * rate)];
        Array.Fill(s, value);
        return new AudioClip("dc", s, 1, rate);
    }

    public static float[] Render(Engine e, int frames = 64, int rate = 1000)
    {
        var buf = new float[frames * 2];
        e.GetSystem<AudioSystem>()!.Render(buf, rate);
        return buf;
    }
}
