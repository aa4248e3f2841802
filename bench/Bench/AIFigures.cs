/*
 * Measures the AI drivers by stepping whole scenes frame by frame and printing one report per
 * measurement to the console. Run calls the race, the traffic run and two physics timings in turn;
 * each builds its own engine, loads its scene, and disposes the engine on return, so no scene
 * carries over into the next. The race and traffic loops sample the cars after every frame, while
 * the physics timing collects step times through an engine event. Game time advances by a fixed
 * Dt, so wall-clock speed affects only the realtime factors and the step times.
 */
using System.Diagnostics;
using Content;
using Korvex;

namespace Bench;

/// <summary>
/// The AI drivers' long runs, headless (run: Bench ai-figures [laps] [traffic-minutes]): the street
/// race over five laps with every car on a race driver, then twenty traffic cars in the city for ten
/// minutes of game time, then the physics step of the city with 0 and 20 traffic cars. Each figure
/// says what it checked: cars on their wheels, on the circuit, finite positions.
/// </summary>
public static class AIFigures
{
    private const float Dt = 1 / 60f;

    public static void Run(string[] args)
    {
        // args[0] is skipped as the command's own name, so laps come second and minutes third; a
        // missing argument falls back to 5 laps or 10 minutes.
        int laps = args.Length > 1 ? int.Parse(args[1]) : 5;
        float minutes = args.Length > 2 ? float.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 10;
        Race(laps);
        Traffic(20, minutes * 60);
        PhysicsStep(0, 60);
        PhysicsStep(20, 60);
    }

    /// <summary>
    /// Seed and preferences are the same for each engine, so the runs start from equal settings.
    /// </summary>
    private static Engine Create() => GameHost.Create(new EngineOptions { Headless = true, InMemoryPreferences = true, Seed = 1 });

    private static void Race(int laps)
    {
        using var e = Create();
        e.Scenes.LoadNow("Race");
        var race = SceneObject.Find("Race")!.GetComponent<RaceManager>()!;
        race.Laps = laps;
        race.Autopilot();
        var path = race.Circuit!;
        var worstOff = new Dictionary<string, (float off, float t, int lap)>();
        var samples = new List<Vector3>();
        // The route is reduced to points 2 m apart, so a car exactly on it can still read up to
        // about 1 m away from the nearest one.
        for (float d = 0; d < path.Length; d += 2) samples.Add(path.GetRoutePosition(d, out _, out _, out _));
        bool finite = true;
        var clock = Stopwatch.StartNew();
        // Entries is empty until the race has set itself up, and All is true on an empty list, so
        // the loop below tests the count first or it would end at once. The cap of 400 s a lap,
        // 2000 s for five laps, ends a race in which some car never finishes.
        float t = 0;
        // The race ends for the player; the figures want every car over the line.
        while (race.Entries.Count == 0 || (!race.Entries.All(x => x.Finished) && t < laps * 400))
        {
            e.RunFrame(Dt);
            t += Dt;
            foreach (var r in race.Racers)
            {
                var p = r.Transform.Position;
                // One bad position in any frame keeps this false for the rest of the race; it is
                // tested before the state check, so frames before the start count too.
                finite &= float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z);
                if (race.State != RaceState.Racing && race.State != RaceState.Finished) continue;
                // Squared lengths are compared and the root is taken once at the end, as the
                // nearest point is the same either way. Height is dropped, so only sideways
                // distance counts.
                float off = float.MaxValue;
                foreach (var q in samples) off = MathF.Min(off, (q - p).ZeroY().LengthSquared());
                off = MathF.Sqrt(off);
                // A car without a record reads as 0, so its first nonzero distance is stored. The
                // lap is the completed laps plus one: two lap times recorded means lap 3.
                if (off > worstOff.GetValueOrDefault(r.Name).off)
                    worstOff[r.Name] = (off, t, race.Entries.First(x => x.Vehicle == r).LapTimes.Count + 1);
            }
        }
        Console.WriteLine($"Race: {laps} laps of {path.Length:0} m, state {race.State} after {t:0} s of game time ({t / clock.Elapsed.TotalSeconds:0}x realtime), positions finite {finite}");
        var finishers = new List<float>();
        foreach (var entry in race.Entries)
        {
            var driver = entry.Vehicle.GetComponent<RaceAIControl>()!;
            var times = string.Join(" ", entry.LapTimes.Select(l => l.ToString("0.0")));
            var worst = worstOff.GetValueOrDefault(entry.Vehicle.Name);
            Console.WriteLine($"  {entry.DisplayName,-12} {(entry.IsPlayer ? "(autopilot)" : ""),-11} place {entry.Position}  laps [{times}]  total {entry.FinishTime:0.0} s  " +
                $"best {entry.BestLap:0.0}  farthest from the route {worst.off:0.0} m (lap {worst.lap}, {worst.t:0} s)  backed out {driver.ReverseCount}  reset {driver.ResetCount}  on its wheels {entry.Vehicle.VehicleIsGrounded}");
            if (!entry.IsPlayer && entry.Finished) finishers.Add(entry.FinishTime);
        }
        if (finishers.Count > 0)
        {
            // The first lap of each AI car is skipped, so the range covers only the later ones.
            var lapsAll = race.Entries.Where(x => !x.IsPlayer).SelectMany(x => x.LapTimes.Skip(1)).ToList();
            Console.WriteLine($"  the {finishers.Count} AI cars: finish times spread over {finishers.Max() - finishers.Min():0.0} s; laps after the first {lapsAll.Min():0.0}-{lapsAll.Max():0.0} s");
        }
    }

    private static void Traffic(int count, float seconds)
    {
        using var e = Create();
        e.Scenes.LoadNow("City");
        var spawner = SceneObject.Find("Traffic")!.GetComponent<TrafficSpawner>()!;
        spawner.Count = count;
        var watched = new HashSet<TrafficAIControl>();
        var still = new Dictionary<TrafficAIControl, float>();
        int knocks = 0, playerKnocks = 0, jammed = 0;
        double speedSum = 0;
        long samples = 0;
        int maxActive = 0;
        var clock = Stopwatch.StartNew();
        for (float t = 0; t < seconds; t += Dt)
        {
            e.RunFrame(Dt);
            int active = 0;
            foreach (var d in spawner.Cars)
            {
                // The spawner can add cars during the run, so the list is checked each frame; Add
                // returns true only for a car not seen before, which keeps it to one handler per
                // car.
                if (watched.Add(d))
                    d.GetComponent<VehicleController>()!.CollisionAction += (_, c) =>
                    {
                        if (c.RigidBody == null) return;
                        // Both cars in a knock carry this handler, so one knock between traffic
                        // cars is counted from each side and the report halves the total.
                        if (c.RigidBody.GetComponent<TrafficAIControl>() != null) knocks++;
                        else if (c.RigidBody.GetComponent<VehicleController>() != null) playerKnocks++;
                    };
                // Cars switched off or no longer alive stay out of the active count and the mean
                // speed.
                if (!d.SceneObject.ActiveSelf || !d.Car.IsAlive()) continue;
                active++;
                speedSum += d.Car.CurrentSpeed;
                samples++;
                // Standing a minute and a half is no red light or queue: a jam.
                still[d] = d.Car.CurrentSpeed < 0.5f ? still.GetValueOrDefault(d) + Dt : 0;
                // Negative infinity plus Dt stays negative infinity, so one standstill counts as
                // one jam however long it lasts; moving at 0.5 m/s or more sets the timer back to
                // 0.
                if (still[d] > 90) { jammed++; still[d] = float.NegativeInfinity; }
            }
            maxActive = Math.Max(maxActive, active);
        }
        int stuck = spawner.Cars.Sum(d => d.StuckEvents);
        int redStops = spawner.Cars.Sum(d => d.RedLightStops);
        Console.WriteLine($"Traffic: {count} cars, {seconds / 60:0} min of game time in the city ({seconds / clock.Elapsed.TotalSeconds:0.0}x realtime): " +
            $"knocks between traffic cars {knocks / 2}, knocks with other vehicles {playerKnocks}, put back on a lane {stuck}, standing over 90 s {jammed}, " +
            $"red-light stops {redStops}, cars made {spawner.Cars.Count}, recycled {spawner.Recycled}, most on the road at once {maxActive}, mean speed {speedSum / Math.Max(1, samples):0.0} m/s");
    }

    private static void PhysicsStep(int count, float seconds)
    {
        using var e = Create();
        e.Scenes.LoadNow("City");
        var spawner = SceneObject.Find("Traffic")!.GetComponent<TrafficSpawner>()!;
        spawner.Count = count;
        // Settle: the spawner fills the streets a few cars a check.
        e.RunSeconds(30, Dt);
        var steps = new List<double>();
        // Subscribed only after the settling time, so steps taken while the streets fill are not
        // in the figures.
        e.PhysicsStepped += () => steps.Add(e.LastPhysicsStepMs);
        e.RunSeconds(seconds, Dt);
        // Sorting lets the middle element serve as the median; with an even count it is the upper
        // of the two middle values.
        steps.Sort();
        int moving = spawner.Cars.Count(d => d.SceneObject.ActiveSelf && d.Car.CurrentSpeed > 1);
        int active = spawner.Cars.Count(d => d.SceneObject.ActiveSelf);
        Console.WriteLine($"Physics step, city with {count} traffic cars ({active} on the road, {moving} moving at the end): median {steps[steps.Count / 2]:0.000} ms, mean {steps.Average():0.000} ms over {steps.Count} steps; load {File.ReadAllText("/proc/loadavg").Trim()}");
    }
}
