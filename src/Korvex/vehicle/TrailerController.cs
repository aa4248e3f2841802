namespace Korvex
{
    /// <summary>A towed vehicle that a car couples on its connector.</summary>
    public partial class TrailerController
    {
    }
}
