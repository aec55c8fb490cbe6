using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Options;
using FiveTrick.Game.Table;
using FiveTrick.Game.Tests.Table;

namespace FiveTrick.Game.Tests.Ai;

/// <summary>The computer seats of a real table play at the level in the preferences.</summary>
public class ExpertSeatTests
{
    [Theory]
    [InlineData(2, "Expert", ComputerLevel.Expert)]
    [InlineData(3, "Classic", ComputerLevel.Classic)]
    [InlineData(4, "", ComputerLevel.Classic)]
    [InlineData(4, "Expert", ComputerLevel.Expert)]
    public void Every_computer_seat_knows_its_seat_and_reads_the_level(int seats, string stored, ComputerLevel level)
    {
        var table = PlayTable.Dealt(seats, p => p.SetString(ComputerLevelSetting.Key, stored));
        for (int i = 1; i < seats; i++)
        {
            var ai = table.Ai(Seats.At(i));
            Assert.Equal(Seats.At(i), ai.Seat);
            Assert.Equal(level, ai.Level);
        }
        table.Judge.isOnline = true;
        Assert.Equal(ComputerLevel.Classic, table.Ai(Players.Opponent1).Level);
    }

    [Theory]
    [InlineData(ComputerLevel.Classic, true)]
    [InlineData(ComputerLevel.Expert, false)]
    public void Only_the_Expert_keeps_its_Five_off_the_trick_its_partner_holds(ComputerLevel level, bool playsTheFive)
    {
        // Trumps Clubs at four seats: Opponent2 led the Three of Hearts, Opponent1's partner
        // (Opponent3) took it with the King, the human played low; Opponent1 plays last.
        var table = PlayTable.Dealt(4, p => ComputerLevelSetting.Write(p, level));
        table.StartPlay(Players.Opponent2, Trump.Clubs, Players.Opponent1, 20,
            [(Players.Opponent2, Card.ThreeofHearts), (Players.Opponent3, Card.KingofHearts), (Players.Player, Card.SixofHearts)],
            [Card.TwoofSpades, Card.ThreeofSpades, Card.FourofSpades, Card.SixofSpades],
            [Card.FiveofClubs, Card.TwoofDiamonds, Card.SevenofSpades, Card.EightofSpades, Card.NineofDiamonds],
            [Card.TwoofClubs, Card.ThreeofClubs, Card.FourofClubs, Card.SixofClubs],
            [Card.ThreeofDiamonds, Card.FourofDiamonds, Card.SixofDiamonds, Card.SevenofDiamonds]);
        var judge = table.Judge;

        var card = table.Ai(Players.Opponent1).PlayCard(judge.CardsPlayed, Trump.Clubs, Trump.Hearts, Players.None, Players.Opponent1, true, false);

        Assert.Equal(playsTheFive, card == Card.FiveofClubs);
        Assert.DoesNotContain(card, table.Ai(Players.Opponent1).opponentCards);
    }
}
