using FiveTrick.Cards;
using FiveTrick.Rules.Classic;

namespace FiveTrick.Game.Ai;

public sealed partial class ArtificialIntelligence
{
    /// <summary>The highest level this seat will bid (0, 15, 20, 25 or 30); sets <see cref="selectedSuit"/>.</summary>
    public int GetAIBid(bool MultiPlayer, bool FourPlayer, int currentBid, bool isTeammate) =>
        PlaysExpert ? ExpertBidValue(Seat)
        : ComputerBidding.GetAIBid(HandMask.Of(opponentCards), MultiPlayer, FourPlayer, currentBid, isTeammate, Chance, ref selectedSuit);

    public bool Bid15(bool MultiPlayer) => ComputerBidding.Bid15(HandMask.Of(opponentCards), MultiPlayer, Chance, ref selectedSuit);

    public bool Bid20(bool MultiPlayer) => ComputerBidding.Bid20(HandMask.Of(opponentCards), MultiPlayer, Chance, ref selectedSuit);

    public bool Bid25(bool MultiPlayer) => ComputerBidding.Bid25(HandMask.Of(opponentCards), ref selectedSuit);

    public bool Bid30(bool MultiPlayer) => ComputerBidding.Bid30(HandMask.Of(opponentCards), ref selectedSuit);

    public bool PassAI(Card card1, Card? card2 = null, Card? card3 = null, Card? card4 = null, Card? card5 = null) =>
        ComputerBidding.PassAI(HandMask.Of(opponentCards), card1, card2, card3, card4, card5, ref selectedSuit);

    public bool ThreeSameSuit() => ComputerBidding.ThreeSameSuit(HandMask.Of(opponentCards), ref selectedSuit);

    public int HeartsCount() => HandMask.Of(opponentCards).HeartsCount;

    public int DiamondsCount() => HandMask.Of(opponentCards).DiamondsCount;

    public int ClubsCount() => HandMask.Of(opponentCards).ClubsCount;

    public int SpadesCount() => HandMask.Of(opponentCards).SpadesCount;
}
