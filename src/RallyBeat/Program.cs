/*
 * Turns the command line into options and runs the program with them, or prints the usage and
 * exits with 2.
 */
namespace RallyBeat;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = ProgramOptions.Parse(args, out var error);
        if (options == null)
        {
            if (error!.Length > 0) Console.Error.WriteLine(error);
            Console.Error.WriteLine(ProgramOptions.Usage);
            return 2;
        }
        return new ProgramRunner(options).Run();
    }
}
