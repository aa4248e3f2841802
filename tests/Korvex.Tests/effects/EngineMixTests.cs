/*
 * Measures the pitch of engine sounds with a spectrum, first on the loop clips themselves and then
 * on the mix of a car driven flat out. DominantFrequency windows a mono buffer, passes it to Fft
 * and returns the strongest frequency, which the tests compare with the firing frequency of a
 * four-stroke engine. The driving test steps the engine frame by frame, renders a window after
 * each step and collects notes and gear shifts, which are judged only after the run. Buffers must
 * have a power-of-two length, because Fft handles no other.
 */
using Xunit.Abstractions;

namespace Korvex.Tests.effects;

/// <summary>What a car's engine sounds like in the platform's own mix during a full-throttle run.</summary>
[Collection("Engine")]
public class EngineMixTests
{
    private const int Rate = AudioSynth.DefaultRate;
    private const int Window = 8192;
    private readonly ITestOutputHelper _out;

    public EngineMixTests(ITestOutputHelper output) => _out = output;

    /// <summary>The strongest frequency between 15 Hz and 700 Hz of a mono buffer (Hann window, peak interpolated).</summary>
    internal static float DominantFrequency(float[] mono, int rate = Rate)
    {
        // The length must be a power of two and at least rate / 15, so that the lowest bin
        // searched still has a neighbour below it.
        int n = mono.Length;
        var re = new double[n];
        var im = new double[n];
        // Fading both ends to zero keeps a tone that does not fit the buffer a whole number of
        // times from smearing over distant bins.
        for (int i = 0; i < n; i++) re[i] = mono[i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1)));
        Fft(re, im);
        // Bin k lies at k x rate / n Hz. With 8192 samples at 44100 Hz, for example, a bin is
        // about 5.4 Hz wide and the search runs from bin 2 to bin 130.
        int lo = (int)(15.0 * n / rate), hi = (int)(700.0 * n / rate);
        int best = lo;
        double bestMag = -1;
        var mag = new double[hi + 2];
        // One bin more on each side is filled in, since a peak at the edge of the range needs both
        // neighbours below.
        for (int k = lo - 1; k <= hi + 1; k++) mag[k] = Math.Sqrt(re[k] * re[k] + im[k] * im[k]);
        for (int k = lo; k <= hi; k++) if (mag[k] > bestMag) { bestMag = mag[k]; best = k; }
        double a = mag[best - 1], b = mag[best], c = mag[best + 1];
        // Puts a parabola through the peak and its neighbours and takes its top. Magnitudes 1, 4,
        // 3 give 0.5 x (1 - 3) / (1 - 8 + 3) = 0.25, a quarter bin upwards. Three equal values, as
        // in silence, would divide by zero and get no shift.
        double shift = (a - 2 * b + c) != 0 ? 0.5 * (a - c) / (a - 2 * b + c) : 0;
        return (float)((best + shift) * rate / n);
    }

    /// <summary>
    /// Radix-2 transform in place: the arrays go in as the signal and come out as its spectrum,
    /// unscaled.
    /// </summary>
    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        // Reorders the input by reversed index bits, with j counting in reverse: for n = 8 it runs
        // 4, 2, 6, 1, 5, 3, 7. Swapping only when i < j keeps a pair from being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        // Merges neighbouring transforms of half the length into one of length len, doubling until
        // the whole buffer is covered.
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            for (int i = 0; i < n; i += len)
                for (int k = 0; k < len / 2; k++)
                {
                    double wr = Math.Cos(ang * k), wi = Math.Sin(ang * k);
                    int u = i + k, v = i + k + len / 2;
                    double xr = re[v] * wr - im[v] * wi, xi = re[v] * wi + im[v] * wr;
                    re[v] = re[u] - xr; im[v] = im[u] - xi;
                    re[u] += xr; im[u] += xi;
                }
        }
    }

    public static IEnumerable<object[]> EngineSets() => new[]
    {
        new object[] { "four" }, new object[] { "six" }, new object[] { "eight" },
    };

    [Theory]
    [MemberData(nameof(EngineSets))]
    public void A_sets_three_loops_hold_one_firing_frequency_at_pitch_one_and_loop_in_the_same_length(string name)
    {
        var clips = Content.EngineSoundClips.Shared;
        var set = name switch { "four" => clips.InlineFour, "six" => clips.StraightSix, _ => clips.CrossPlaneEight };
        float firing = set.FiringFrequency(set.RpmAtPitchOne);
        foreach (var loop in new[] { set.Low, set.Medium, set.High })
        {
            // Equal length and rate keep loops that start together in step for as long as they
            // share a pitch.
            Assert.Equal(set.Low.Frames, loop.Frames);
            Assert.Equal(set.Low.SampleRate, loop.SampleRate);
            var window = loop.Samples[..8192].ToArray();
            Assert.InRange(DominantFrequency(window, loop.SampleRate), firing * 0.97f, firing * 1.03f);
            // the last sample runs into the first as neighbours do: no click at the loop point
            var s = loop.Samples;
            // The yardstick is the largest step between neighbouring samples near the start of the
            // loop.
            float step = MathF.Abs(s[0] - s[^1]), typical = 0;
            for (int i = 1; i < 2000; i++) typical = MathF.Max(typical, MathF.Abs(s[i] - s[i - 1]));
            Assert.True(step <= typical, $"{loop.Name}: loop seam {step} against {typical}");
        }
    }

    [Theory]
    [InlineData("CompactHatchback", 4)]
    [InlineData("SportsCoupe", 6)]
    [InlineData("PickupTruck", 8)]
    [InlineData("RoadBike", 4)]
    public void Flat_out_the_engine_note_rises_with_the_revs_through_the_gears_and_drops_at_each_shift(string template, int cylinders)
    {
        using var e = CarScenes.Flat();
        var car = CarScenes.Spawn(template);
        car.SceneObject.AddComponent<AudioListener>();
        car.CarControl = new TestDriver { Acceleration = 1 };
        var audio = e.GetSystem<AudioSystem>()!;
        var stereo = new float[Window * 2];
        var mono = new float[Window];
        var samples = new List<(float T, int Gear, float Rpm, float Hz)>();
        float t = 0;
        int lastGear = 0;
        var shifts = new List<(int From, int To, float Before, float After)>();
        float? pendingBefore = null;
        int pendingFrom = 0;
        // The run stops with the frame that reaches fourth gear, so 1 to 2 and 2 to 3 are the
        // shifts that have time to settle.
        while (t < 16 && car.CurrentGear < 4)
        {
            e.RunFrame(1 / 60f);
            t += 1 / 60f;
            if (t < 1.2f || !car.EngineIsOn) continue;
            audio.UpdateMix();
            audio.Render(stereo, Rate);
            // The sum is not halved, since loudness does not affect which frequency is strongest.
            for (int i = 0; i < Window; i++) mono[i] = stereo[2 * i] + stereo[2 * i + 1];
            float hz = DominantFrequency(mono);
            int gear = car.CurrentGear;
            // The last stored sample still belongs to the old gear, so this must run before the
            // new one is added. Engaging a gear from neutral does not count as a shift.
            if (gear > lastGear && lastGear > 0 && samples.Count > 0) { pendingBefore = samples[^1].Hz; pendingFrom = lastGear; }
            // the note after a shift is taken once the clutch is in again and the revs have settled on the new gear
            if (pendingBefore is { } before && !car.InChangeGear && gear == pendingFrom + 1)
            {
                shifts.Add((pendingFrom, gear, before, hz));
                pendingBefore = null;
            }
            lastGear = gear;
            samples.Add((t, gear, car.EngineRPM, hz));
        }

        foreach (var s in samples.Where((_, i) => i % 30 == 0))
            _out.WriteLine($"{template} t {s.T:0.00} s gear {s.Gear} rpm {s.Rpm:0} dominant {s.Hz:0.0} Hz (firing {s.Rpm / 60 * cylinders / 2:0.0} Hz)");
        foreach (var s in shifts) _out.WriteLine($"{template} shift {s.From}->{s.To}: {s.Before:0.0} Hz -> {s.After:0.0} Hz");

        // Needed before the next check, which would pass on an empty list.
        Assert.True(shifts.Count >= 2, $"{template} made {shifts.Count} shifts");
        Assert.All(shifts, s => Assert.True(s.After < s.Before * 0.9f, $"shift {s.From}->{s.To}: {s.Before} -> {s.After} Hz"));
        // away from the shifts the note is the firing frequency: pulses at rpm / 60 x cylinders / 2
        var steady = samples.Where(s => s.Rpm > car.MinRPM * 1.6f && s.Gear > 0).ToList();
        // Six cylinders at 6000 rpm fire 6000 / 60 x 6 / 2 = 300 times a second, so a note within
        // 24 Hz counts.
        int onFiring = steady.Count(s => MathF.Abs(s.Hz - s.Rpm / 60 * cylinders / 2) < 0.08f * (s.Rpm / 60 * cylinders / 2));
        _out.WriteLine($"{template}: {onFiring} of {steady.Count} samples within 8 % of the firing frequency");
        // The allowance of one in five leaves room for notes caught during a shift. With no steady
        // samples the check fails, as 0 > 0 is false.
        Assert.True(onFiring > steady.Count * 0.8f, $"{onFiring} of {steady.Count} on the firing frequency");
    }
}
