/*
 * Turns the command line into either an immediate exit code or one game session.
 */
namespace BladeToss.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        ParentConsole.Attach();
        NativeHeap.ReturnLargeBlocks();
        var parsed = CommandLineParser.Parse(args);
        // A stop without its own code returns BadArguments.
        if (!parsed.ShouldRun) return parsed.ExitCode ?? CommandLineParser.BadArguments;
        return new GameSession(parsed.Options).Run();
    }
}
