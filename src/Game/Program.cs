/*
 * Parses the command line, then prints usage or runs the game, returning the exit code.
 */
using Engine;

namespace Game;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupMarks.Mark("main");
        var options = RunOptions.Parse(args, out string? error);
        // Unparsable arguments go to the error stream with code 2; requested help exits 0.
        if (options is null)
        {
            Console.Error.WriteLine("Game: " + error);
            Console.Error.WriteLine(RunOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(RunOptions.Usage);
            return 0;
        }
        int code = GameStartup.Run(options);
        StartupMarks.Mark("main returns");
        return code;
    }
}
