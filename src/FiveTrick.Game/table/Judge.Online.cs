using FiveTrick.Cards;

namespace FiveTrick.Game.Table;

public sealed partial class Judge
{
    public void PassBidOnline() { }

    public void HoldOnline() { }

    private void SendPlaceBid(int bid) { }

    private void SendSetTrump(Trump trump) { }
}
