namespace Content;

/// <summary>The character of a city block: what stands on it and what its ground is.</summary>
internal enum CityDistrict
{
    Downtown,
    Shops,
    Midtown,
    Residential,
    Industrial,
    Park,
    ParkingLot,
}
