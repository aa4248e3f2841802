/*
 * Copies the mobile option into the input state and, unless headless, adds raylib input before
 * installing services.
 */
namespace Platform;

public static partial class EngineHost
{
    static partial void InstallInput(Engine engine)
    {
        engine.Input.Mobile = engine.Options.Mobile;
        if (!engine.Options.Headless) engine.AddSystem(new RaylibInputSystem());
        InstallServices(engine);
    }
}
