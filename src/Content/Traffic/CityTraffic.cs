using Korvex;

namespace Content;

/// <summary>Life on the city's streets: traffic around the player, and one patrol car that gives chase once it sees the player's car.</summary>
public static class CityTraffic
{
    public const int DefaultCount = 20;
    public const int MaxCount = 60;
    /// <summary>How many traffic cars drive around the player (0 for empty streets).</summary>
    public const string CountKey = "TrafficCars";
    public const string PatrolName = "Patrol car";

    /// <summary>The traffic, as many cars as the preference asks (<see cref="DefaultCount"/> unless set).</summary>
    public static TrafficSpawner Add()
    {
        var spawner = new SceneObject("Traffic").AddComponent<TrafficSpawner>();
        spawner.Count = Math.Clamp(Preferences.GetInt(CountKey, DefaultCount), 0, MaxCount);
        return spawner;
    }

    /// <summary>A dark coupe parked at <paramref name="at"/>, on its hand brake until the player's car comes into sight.</summary>
    public static PursuitAIControl AddPatrol(Vector3 at, float yaw)
    {
        var o = Resources.Template(SportsCoupeTemplate.Name)!.Instantiate(at + new Vector3(0, 0.05f, 0), Mathx.Euler(0, yaw, 0));
        o.Name = PatrolName;
        TrafficSpawner.Repaint(o, new Color(0.08f, 0.10f, 0.22f));
        // Parked out of the way most of the time: drawn like the traffic, with less detail far off.
        o.AddComponent<TrafficCarDetail>();
        var pursuit = o.AddComponent<PursuitAIControl>();
        pursuit.AIConfigAsset = Resources.Load<BaseAIConfigAsset>(AIConfigAssets.Pursuit);
        o.AddComponent<PlayerPursuer>().Pursuit = pursuit;
        return pursuit;
    }
}
