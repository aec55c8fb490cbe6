namespace FiveTrick.Simulator.Online;

/// <summary>Runs the clients' frames in turn, in real time, until something holds: the server answers on its own threads.</summary>
public static class Clients
{
    public static void RunUntil(IReadOnlyList<GameClient> clients, Func<bool> condition, string what, double seconds = 20, Action? eachRound = null) =>
        RunUntil(clients, condition, () => what, seconds, eachRound);

    public static void RunUntil(IReadOnlyList<GameClient> clients, Func<bool> condition, Func<string> what, double seconds = 20, Action? eachRound = null)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                 throw new TimeoutException($"Waited {seconds} s for {what()}.\n" + string.Join("\n", clients.Select(c => $"--- {c.Name} in {c.SceneName}:\n{c.RecentLog()}")));
            foreach (var client in clients) client.Host.RunFrame();
            eachRound?.Invoke();
            Thread.Sleep(2);
        }
    }

    public static void RunUntil(GameClient client, Func<bool> condition, string what, double seconds = 20) =>
        RunUntil([client], condition, what, seconds);
}
