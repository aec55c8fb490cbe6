using FiveTrick.Engine;
using FiveTrick.Game.Online;

namespace FiveTrick.Game.Shell;

/// <summary>The settings screen's "Server" field: shows the address online play reaches and keeps a new one only if it is an address.</summary>
public sealed class ServerAddressField : Component
{
    public const string NotAnAddress = "Enter an address such as http://192.168.1.20:5000";

    public InputField? Field;
    public Label? Error;

    public override void Begin()
    {
        if (Field is not null) Field.Text = ServerAddressChoice.Text(Runtime);
        if (Error is not null) Error.Text = "";
    }

    /// <summary>Stores the field; false, with the reason shown under it, when it holds no http(s) address.</summary>
    public bool TryStore()
    {
        if (ServerAddressChoice.TryStore(Runtime, Field?.Text ?? ""))
        {
            if (Error is not null) Error.Text = "";
            return true;
        }
        if (Error is not null) Error.Text = NotAnAddress;
        return false;
    }
}
