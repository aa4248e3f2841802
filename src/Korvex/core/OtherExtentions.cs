/*
 * Lets a component switch its whole scene object on or off.
 */
namespace Korvex;

public static class OtherExtentions
{
    public static void SetActive(this Component obj, bool value) => obj.SceneObject.SetActive(value);
}
