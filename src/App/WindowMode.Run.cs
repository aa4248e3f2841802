namespace App;

public static partial class WindowMode
{
    private static int RunWindow(RunOptions opts, List<ScriptAction> script)
    {
        Console.Error.WriteLine("Window mode is not built yet.");
        return 2;
    }
}
