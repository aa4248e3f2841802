namespace Korvex;

public partial class CarControllerInput
{
    public (int X, int Y) PrevDpadValue;
    public bool DpadUpDown, DpadDownDown, DpadLeftDown, DpadRightDown;

    /// <summary>
    /// A direction fires once per press: only when it leaves the rest position, so swinging
    /// straight from one side to the other fires nothing.
    /// </summary>
    internal void UpdateDpad(float axisX, float axisY)
    {
        int x = (int)axisX, y = (int)axisY;
        DpadUpDown = y >= 1 && PrevDpadValue.Y == 0;
        DpadDownDown = y < 0 && PrevDpadValue.Y == 0;
        DpadRightDown = x >= 1 && PrevDpadValue.X == 0;
        DpadLeftDown = x < 0 && PrevDpadValue.X == 0;
        PrevDpadValue = (x, y);
    }
}
