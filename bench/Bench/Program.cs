/*
 * Runs the one figure or check mode named exactly by the first argument and returns, or else hands
 * all arguments to BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;

namespace Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "wheel-figures") { WheelFigures.Run(); return; }
        if (args.Length > 0 && args[0] == "wheel-stages") { WheelStages.Run(); return; }
        // The slice drops the mode word here, whereas AIFigures receives it still at index 0.
        if (args.Length > 0 && args[0] == "city-figures") { CityFigures.Run(args[1..]); return; }
        if (args.Length > 0 && args[0] == "ai-figures") { AIFigures.Run(args); return; }
        if (args.Length > 0 && args[0] == "rest-figures") { RestFigures.Run(); return; }
        if (args.Length > 0 && args[0] == "check-scenes") { LongRunCheck.Run(); return; }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
