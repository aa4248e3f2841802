/*
 * Adds the system that draws the interface through raylib.
 */
namespace Platform;

public static partial class EngineHost
{
    static partial void InstallUiDrawing(Engine engine) => engine.AddSystem(new RaylibUiSystem());
}
