namespace Platform;

public static partial class EngineHost
{
    static partial void InstallUi(Engine engine)
    {
        engine.AddSystem(new UiSystem());
        engine.AddSystem(new EventSystem());
        if (!engine.Options.Headless) InstallUiDrawing(engine);
    }

    // Implemented by the raylib backend; headless engines keep the same UI state without drawing.
    static partial void InstallUiDrawing(Engine engine);
}
