namespace Korvex
{
    /// <summary>The player's chase camera rig, following one car through a list of presets.</summary>
    public partial class CameraController : Component
    {
    }
}
