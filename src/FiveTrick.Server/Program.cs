using FiveTrick.Server.Hosting;

return await ServerHost.RunAsync(args);
