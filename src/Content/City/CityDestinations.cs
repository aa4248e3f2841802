/*
 * Turns a fixed table of landmarks into minimap destinations on a host object, then links the live
 * minimap to the walker and shares its caption.
 */
using Korvex;

namespace Content;

/// <summary>The landmarks free drive offers as route targets on the minimap.</summary>
internal static class CityDestinations
{
    /// <summary>
    /// Row order is the order in which destinations are added to the list.
    /// </summary>
    private static readonly (string place, string label)[] Landmarks =
    {
        (CityPlaces.Home, "Home"),
        (CityPlaces.PaintGarage, "Paint garage"),
        (CityPlaces.AirportDropOff, "Airport"),
        (CityPlaces.TrailerDepot, "Trailer depot"),
        (CityPlaces.Warehouse, "Warehouse"),
        (CityPlaces.ParkingLot, "Parking lot"),
        (CityPlaces.StuntArea, "Stunt area"),
        (CityPlaces.OffroadHill, "Off-road hill"),
    };

    public static MinimapDestinations Add(CityModel model, SceneObject host, SceneObject walker)
    {
        var destinations = host.AddComponent<MinimapDestinations>();
        foreach (var (place, label) in Landmarks)
        {
            // A landmark missing from the model or without a marker object in the scene is
            // skipped, so the list can be shorter than the table.
            if (model.Place(place) == null) continue;
            var marker = SceneObject.Find(CityPlaces.MarkerPath(place));
            if (marker == null) continue;
            destinations.Places.Add(MinimapMarker.Mark(marker, MinimapMarkerKind.Place, label));
        }
        // Without a live minimap, the walker goes unused and the destinations are still returned.
        var map = Minimap.Live;
        if (map != null)
        {
            map.OnFoot = walker.Transform;
            if (map.Caption.IsAlive()) destinations.Caption = map.Caption;
        }
        return destinations;
    }
}
