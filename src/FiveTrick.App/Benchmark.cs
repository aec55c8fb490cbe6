using System.Diagnostics;
using FiveTrick.Engine;
using FiveTrick.Game.Shell;

namespace FiveTrick.App;

/// <summary>Prints what a frame costs on the headless host; figures, not pass or fail.</summary>
public static class Benchmark
{
    public static int Run(string[] args)
    {
        Console.WriteLine("FiveTrick benchmark (headless host, fixed 1/60 s frames)");
        Measure("empty scene", runtime => runtime.Scenes.Register("Empty", _ => { }), "Empty", frames: 20000);
        Measure("card gallery", FiveTrickGame.Install, CardGalleryScene.Name, frames: 5000);
        return 0;
    }

    private static void Measure(string label, Action<GameRuntime> install, string scene, int frames)
    {
        var host = new HeadlessHost(install, new HeadlessOptions { Render = true, Seed = 1 });
        host.LoadScene(scene);
        host.RunFrames(200);
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        host.RunFrames(frames);
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Console.WriteLine($"{label,-14} {clock.Elapsed.TotalMicroseconds / frames,9:F2} us/frame {allocated / (double)frames,10:F1} bytes/frame ({frames} frames, drawing through a counting surface)");
    }
}
