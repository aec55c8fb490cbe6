namespace FiveTrick.Simulator;

/// <summary>The "simulate" command of the executable.</summary>
public static class SimulateCommand
{
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var (options, problem) = SimulationOptions.Parse(args);
        if (options is null)
        {
            error.WriteLine(problem);
            error.WriteLine(SimulationOptions.Usage);
            return 2;
        }
        return options.Fast ? new FastSimulator(options, output).Run() : new GameSimulator(options, output).Run();
    }
}
