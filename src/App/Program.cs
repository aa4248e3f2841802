/*
 * Parses the options and the script, then hands over to the road test, the headless runner or the
 * window mode, whose result becomes the exit code. Bad usage or a bad script gives 2, and a
 * failure during the run gives 1.
 */
namespace App;

public static class Program
{
    public static int Main(string[] args)
    {
        RunOptions opts;
        List<ScriptAction> script;
        // Scripts and outputs are checked before an engine exists, so mistakes show up at once.
        try
        {
            opts = RunOptions.Parse(args);
            script = opts.ScriptPath != null ? ScriptReader.Read(opts.ScriptPath) : new List<ScriptAction>();
            opts.CheckOutputs();
        }
        catch (UsageException ex)
        {
            // An empty message prints the usage text alone.
            if (ex.Message.Length > 0) Console.Error.WriteLine("error: " + ex.Message);
            Console.Error.WriteLine(RunOptions.Usage);
            return 2;
        }
        catch (ScriptException ex)
        {
            Console.Error.WriteLine("error: " + ex.Message);
            return 2;
        }

        try
        {
            // The road test wins over the headless setting and does not receive the script.
            if (opts.RoadTest) return RoadTest.Run(opts);
            return opts.Headless ? HeadlessRunner.Run(opts, script) : WindowMode.Run(opts, script);
        }
        catch (UsageException ex)
        {
            Console.Error.WriteLine("error: " + ex.Message);
            return 2;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // an output that became unwritable during the run (disk full, folder removed)
            Console.Error.WriteLine("error: " + ex.Message);
            return 1;
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine("error: the run failed: " + ex);
            return 1;
        }
    }
}
