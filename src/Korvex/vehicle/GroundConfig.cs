namespace Korvex;

/// <summary>How one kind of ground grips and what it throws up.</summary>
[System.Serializable]
public partial class GroundConfig
{
    public string Caption = "";
    public GroundType GroundType;
    public bool TemperatureDependent;
    public bool SpeedDependent;
    public float WheelStiffness;
}
