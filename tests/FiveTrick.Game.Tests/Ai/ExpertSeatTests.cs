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
            Assert.Equal(Seats.At(i), table.Ai(Seats.At(i)).Seat);
            Assert.Equal(level, table.Judge.LocalTable!.Computer(Seats.At(i))!.Level);
        }
        // Online the server's players sit in the other seats: the table has no computer player of its own.
        Assert.Null(Tables.OpenOnline(seats).Judge().LocalTable);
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

        var choice = judge.LocalTable!.ComputerChoice(Players.Opponent1);

        Assert.Equal(ActionKind.Play, choice?.Kind);
        Assert.Equal(playsTheFive, choice!.Value.Card == Card.FiveofClubs);
        Assert.True(CardMasks.Has(judge.LocalTable.State.HandOf(Players.Opponent1), choice.Value.Card));
    }
}
