namespace Korvex;

/// <summary>Which ground type a terrain paint layer stands for.</summary>
[System.Serializable]
public class TerrainGroundConfig
{
    public string Caption = "";
    public byte TextureIndex;
    public GroundType GroundType;
}
