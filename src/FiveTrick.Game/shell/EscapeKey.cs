using FiveTrick.Engine;

namespace FiveTrick.Game.Shell;

/// <summary>
/// Escape on a screen: closes the topmost open panel it knows, else presses the screen's way
/// back. Made last in a scene, so panels that handle Escape themselves take it first. While an
/// advertisement covers the screen the key is the advertisement's.
/// </summary>
public sealed class EscapeKey : Component
{
    public const string ObjectName = "EscapeKey";

    /// <summary>Panels to close, the topmost first.</summary>
    public List<SceneObject> Panels = [];

    /// <summary>The button that leaves the screen, pressed when no panel is open; none stays on the screen.</summary>
    public Button? Back;

    /// <summary>The way back of a screen without a back button.</summary>
    public Action? Leave;

    public override void Tick()
    {
        if (Advertising.Ads.Service(Runtime) is { IsShowing: true }) return;
        if (!Runtime.Keys.Take(Key.Escape)) return;
        foreach (var panel in Panels)
            if (panel is { IsShown: true, IsDestroyed: false })
            {
                panel.Hide();
                return;
            }
        if (Back is { Object.IsShown: true }) Back.Click();
        else if (Back is null) Leave?.Invoke();
    }

    public static EscapeKey Add(Scene scene, Button? back, params SceneObject?[] panels)
    {
        var key = scene.CreateObject(ObjectName).AddComponent(new EscapeKey { Back = back });
        foreach (var panel in panels)
            if (panel is not null) key.Panels.Add(panel);
        return key;
    }
}
