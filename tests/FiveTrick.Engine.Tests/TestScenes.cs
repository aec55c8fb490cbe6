using System.Numerics;
using FiveTrick.Engine;

namespace FiveTrick.Engine.Tests;

/// <summary>Records its life-cycle calls and pointer events into a shared journal.</summary>
internal sealed class Probe : Component, IPointerHandler
{
    public List<string> Journal { get; set; } = [];
    public bool TakesPointer { get; set; }
    public int Drags { get; private set; }
    public Vector2 LastWorldPosition { get; private set; }

    bool IPointerHandler.AcceptsPointer => TakesPointer;

    public override void Setup() => Journal.Add($"{Object.Name}.Setup");
    public override void Begin() => Journal.Add($"{Object.Name}.Begin");
    public override void Tick() => Journal.Add($"{Object.Name}.Tick");

    public void PointerDown(PointerEvent e)
    {
        Journal.Add($"{Object.Name}.Down");
        LastWorldPosition = e.WorldPosition;
    }

    public void PointerDrag(PointerEvent e)
    {
        Drags++;
        LastWorldPosition = e.WorldPosition;
    }

    public void PointerUp(PointerEvent e) => Journal.Add($"{Object.Name}.Up");
}

internal static class TestScenes
{
    public static HeadlessHost Host(Action<SceneManager> register, string first)
    {
        var host = new HeadlessHost(runtime => register(runtime.Scenes));
        host.LoadScene(first);
        return host;
    }

    /// <summary>A table ("Felt", its label "table") under a window-wide dimmed overlay marked as a still backdrop, with what the test adds to the overlay.</summary>
    public static HeadlessHost TableUnderOverlay(Action<Scene, SceneObject> addToOverlay) => Host(scenes => scenes.Register("A", scene =>
    {
        scene.CreateWidget("Felt", 640, 360, 1280, 720).AddComponent(new Label { Text = "table" });
        var overlay = scene.CreateWidget("Overlay", 640, 360, 1280, 720);
        overlay.DrawOrder = 1000;
        overlay.AddComponent(new Panel { Color = new Color(0, 0, 0, 200) });
        overlay.AddComponent(new StillBackdrop());
        addToOverlay(scene, overlay);
    }), "A");

    public static SceneObject WorldBox(this Scene scene, string name, float x, float y, float size = 1f, int drawOrder = 0)
    {
        var obj = scene.CreateObject(name);
        obj.Position = new Vector3(x, y, 0);
        obj.Size = new Vector2(size, size);
        obj.DrawOrder = drawOrder;
        return obj;
    }
}
