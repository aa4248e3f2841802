/// <summary>
/// The names of the city's places, as the levels, the tour and the AI find them: in the model
/// (<see cref="CityModel.Place"/>) and as marker objects under "City/Places".
/// </summary>
public static class CityPlaces
{
    public const string Home = "Home";
    public const string HomeDriveway = "HomeDriveway";
    public const string EnemyHouse = "EnemyHouse";
    public const string EnemyHouseDoor = "EnemyHouseDoor";
    public const string HelpHouse = "HelpHouse";
    public const string HelpHouseDoor = "HelpHouseDoor";
    public const string PaintGarage = "PaintGarage";
    public const string GarageForecourt = "GarageForecourt";
    public const string GarageInside = "GarageInside";
    public const string AirportDropOff = "AirportDropOff";
    public const string AirportApron = "AirportApron";
    public const string AirportCarPark = "AirportCarPark";
    public const string Runway = "Runway";
    public const string TrailerDepot = "TrailerDepot";
    public const string Warehouse = "Warehouse";
    public const string ParkingLot = "ParkingLot";
    public const string ParkCutscene = "ParkCutscene";
    public const string StuntArea = "StuntArea";
    public const string OffroadHill = "OffroadHill";
    public const string OffroadGate = "OffroadGate";

    /// <summary>"Destination1" .. "Destination10": one plain destination per level.</summary>
    public static string Destination(int n) => "Destination" + n;

    /// <summary>"Tour1" .. "Tour6": the open-world tour's points in order (6 is where the tour ends).</summary>
    public static string Tour(int n) => "Tour" + n;

    /// <summary>The path of a place's marker object in the scene.</summary>
    public static string MarkerPath(string place) => "City/Places/" + place;
}
