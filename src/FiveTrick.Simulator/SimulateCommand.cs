namespace FiveTrick.Simulator;

/// <summary>The "simulate" command of the executable.</summary>
public static class SimulateCommand
{
    /// <param name="online">Plays "--online" runs; given by the executable, so the server is loaded only for them.</param>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, Func<SimulationOptions, TextWriter, int>? online = null)
    {
        var (options, problem) = SimulationOptions.Parse(args);
        if (options is null)
        {
            error.WriteLine(problem);
            error.WriteLine(SimulationOptions.Usage);
            return 2;
        }
        if (options.Online)
        {
            if (online is not null) return online(options, output);
            error.WriteLine("Online simulation is not part of this build of the game, which carries no game server; run it from the source: dotnet run -c Release --project src/FiveTrick.App -- simulate --online ...");
            return 2;
        }
        return options.Fast ? new FastSimulator(options, output).Run() : new GameSimulator(options, output).Run();
    }
}
