/*
 * Groups the object templates for player controllers, camera and ground detection, all optional.
 */
namespace Korvex;

public class ResourcesSettings : Asset
{
    public ObjectTemplate? PlayerControllerPrefab;
    public ObjectTemplate? PlayerControllerPrefab_ForMobile;
    public ObjectTemplate? OrlanMainCamera;
    public ObjectTemplate? DefaultGroundDetection;
}
