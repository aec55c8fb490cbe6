using FiveTrick.FloodBench;

return await FloodRun.MainAsync(args);
