using FiveTrick.Engine;
using FiveTrick.Game.Online.Hub;
using FiveTrick.Game.Shell;
using FiveTrick.Game.Table.Scenes;

namespace FiveTrick.Game.Online;

/// <summary>
/// A banner across the top of an online table while its connection is not up ("Reconnecting…");
/// it clears itself once the connection is back. The component sits on an object of its own so
/// it keeps ticking while the banner is hidden.
/// </summary>
public sealed class OnlineConnectionBanner : Component
{
    public const string ObjectName = "ConnectionBanner";
    public const string TextName = "ConnectionBannerText";

    public Func<HubLink?> Link = () => null;
    public SceneObject? Banner;
    public Label? Text;

    public static OnlineConnectionBanner AddTo(Scene scene, Func<HubLink?> link)
    {
        var panel = TableWidgets.Panel(scene, ObjectName, ShellWidgets.CanvasWidth / 2, 26, 520, 40);
        var text = TableWidgets.Text(scene, TextName, 0, 0, 500, 34, HubLink.Connecting, 20, panel, TableWidgets.Gold);
        return scene.CreateObject(ObjectName + "Watch").AddComponent(new OnlineConnectionBanner { Link = link, Banner = panel, Text = text });
    }

    public override void Tick()
    {
        var status = Link() is { } link ? link.StatusText : HubLink.Unreachable;
        if (Text is not null) Text.Text = status;
        Banner?.SetActive(status.Length > 0);
    }
}
