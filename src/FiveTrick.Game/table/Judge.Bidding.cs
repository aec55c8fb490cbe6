using FiveTrick.Game.Table.Scenes;
using FiveTrick.Cards;
using FiveTrick.Engine;
using FiveTrick.Game.Ai;
using System.Globalization;

namespace FiveTrick.Game.Table;

public sealed partial class Judge
{
    /// <summary>The dealer may take the standing bid at the same value.</summary>
    public bool HoldRuleOn => isOnline ? !AmericanRules : optionsController.Holding;

    /// <summary>One frame of the bidding: the seat on turn gets its say.</summary>
    public void Bidding()
    {
        ShowStatus(GameState.Bidding);

        switch (Turn)
        {
            case Players.Player:
                if (!Pace.HasActed(Players.Player))
                {
                    Player1Bidding();
                    return;
                }
                Pace.PassOn(Players.Player);
                break;
            case Players.Opponent1:
            case Players.Opponent2:
            case Players.Opponent3:
                if (!Pace.SpeechSecondPassed()) return;
                var seat = Turn;
                if (!Pace.HasActed(seat)) OpponentBidding(seat);
                Pace.PassOn(seat);
                break;
        }
    }

    /// <summary>Opens the human's turn: the hold panel for a dealer facing a bid, else the bid panel.</summary>
    public void Player1Bidding()
    {
        if (HumanHoldsTheBidding)
        {
            if (Bid > 0)
                HoldingPanel?.Show();
            else
                HumanPasses();
            return;
        }
        BidderPanel?.Show();
    }

    /// <summary>Lets a computer seat speak: its computer player weighs the level it would bid, and the rules make its speech of it.</summary>
    public void OpponentBidding(Players player)
    {
        var status = player switch
        {
            Players.Opponent1 => Status,
            Players.Opponent2 => Status2,
            Players.Opponent3 => Status3,
            _ => null,
        };
        // A seat the table's state does not ask passes.
        int value = ComputerChoice(player) is not null ? LocalTable!.Computer(player)!.BidLevel : 0;
        AIBid(value, status, player);
    }

    /// <summary>A computer seat's speech of the level it bids to: a bid of that value, a hold, "Take it!" or a pass.</summary>
    public void AIBid(int value, Label? status, Players opp)
    {
        var outcome = BiddingRules.ComputerSpeech(Standing, opp, Dealer, HoldRuleOn, value);
        Record(opp, SpeechAction(outcome.Speech, value));
        switch (outcome.Speech)
        {
            case SpeechKind.Pass:
                SetStatus(status, TableWording.Pass(opp));
                return;
            case SpeechKind.TakeIt:
                SetStatus(status, TableWording.LetGo(opp));
                break;
            case SpeechKind.Hold:
                SetStatus(status, TableWording.Hold(opp, Bid));
                break;
            case SpeechKind.Bid:
                SetStatus(status, TableWording.Bid(opp, value));
                break;
        }
        Standing = outcome.After;
        Pace.MarkNotActed(outcome.Reopens);
        // A dealer with nothing to hold ends the bidding; the close gives it the opening bid.
        if (outcome.EndsBidding) Pace.MarkAllActed();
    }

    /// <summary>The standing bid as the rules see it.</summary>
    private BidStanding Standing
    {
        get => new(Bid, BidWinner, LastBidder);
        // The bid and its winner are the table state's own: every speech reaches the state before the standing is set.
        set
        {
            if (OnlineDriver is { } online) (online.Bid, online.BidWinner) = (value.Bid, value.BidWinner);
            else bidOnScoringSeat = false;
        }
    }

    /// <summary>
    /// The seat shown with the bid: the table state's bid winner offline, which at four seats moves
    /// to the partnership's scoring seat once the hand is scored; online the last drawn record's.
    /// </summary>
    public Players BidWinner => OnlineDriver is { } online ? online.BidWinner
        : LocalTable?.State.Standing.BidWinner is { } winner ? (bidOnScoringSeat ? ScoringSeat(winner) : winner) : Players.None;

    // Once the hand is scored, the bid is shown on its partnership's scoring seat until the next speech.
    private bool bidOnScoringSeat;

    /// <summary>
    /// The standing bid: the table state's offline; online the last drawn record's, since the
    /// server runs that bidding.
    /// </summary>
    public int Bid => OnlineDriver is { } online ? online.Bid : LocalTable?.State.Standing.Bid ?? 0;

    /// <summary>A new deal starts with no bid standing; offline the state's deal clears its own.</summary>
    internal void ClearBid()
    {
        if (OnlineDriver is { } online) online.Bid = 0;
    }

    /// <summary>
    /// The seat that made the standing bid: the table state's offline; online the drawn record's,
    /// since the server runs that bidding.
    /// </summary>
    public Players? LastBidder => LocalTable is { } local ? local.State.Standing.LastBidder : OnlineDriver?.LastBidder;

    /// <summary>
    /// The human's raise, as the rules take it: the human holds the bid, and under the hold rule
    /// the dealer speaks again. Online the server's next record brings the bid itself.
    /// </summary>
    public void HumanRaises(int amount)
    {
        if (!isOnline)
        {
            if (SubmitHumanSpeech(GameAction.BidOf(amount)) is { } refusal)
            {
                RefusedSpeech(refusal);
                return;
            }
            ExecutePlayerTurn();
            return;
        }
        var outcome = BiddingRules.Raise(Standing, Players.Player, amount, Dealer, HoldRuleOn);
        SetBid(amount);
        Standing = outcome.After;
        ExecutePlayerTurn();
        Pace.MarkNotActed(outcome.Reopens);
    }

    /// <summary>The human, as the holding dealer, takes the standing bid: the last bidder may raise again, unless nobody can.</summary>
    public void HumanHolds()
    {
        if (OnlineDriver is { } online)
        {
            online.HoldOnline();
            return;
        }
        if (SubmitHumanSpeech(GameAction.Hold) is { } refusal)
        {
            RefusedSpeech(refusal);
            return;
        }
        // A hold nobody can answer closes the bidding at once.
        if (LocalTable?.State.Phase != GameState.Bidding) Pace.MarkAllActed();
        ExecutePlayerTurn();
    }

    public void SetBid(int Bid)
    {
        if (Bid != 0) OnlineDriver?.SendPlaceBid(Bid);
    }

    /// <summary>Marks the human as having acted and passes the turn on.</summary>
    public void ExecutePlayerTurn()
    {
        Pace.MarkActed(Players.Player);
        SetTurn(Players.Opponent1);
    }

    /// <summary>One frame of the trump choice: the human gets the suit panel, a computer names its suit at once.</summary>
    public void SelectingSuit()
    {
        ShowStatus(GameState.SelectingSuit);
        switch (BidWinner)
        {
            case Players.Player:
                SelectSuitPanel?.Show();
                break;
            case Players.Opponent1:
            case Players.Opponent2:
            case Players.Opponent3:
                var named = ComputerChoice(BidWinner) is { Kind: ActionKind.NameTrump } choice ? choice.Suit : global::FiveTrick.Rules.Classic.ClassicPlayer.DefaultTrump(BidWinner);
                SetTrump(named);
                SetTrumpsImage();
                Pace.MarkAllActed();
                break;
        }
    }

    /// <summary>
    /// The trumps: offline the table state's (Clubs until a suit is named); online the last drawn
    /// record's, or the suit the player has just named until the server's record brings it.
    /// </summary>
    public Trump trump => OnlineDriver is { } online ? online.Trumps : LocalTable?.State.Trump ?? Trump.Clubs;

    public void SetTrump(Trump trump)
    {
        if (OnlineDriver is { } online)
        {
            online.Trumps = trump;
            online.SendSetTrump(trump);
        }
        else Record(BidWinner, GameAction.Trump(trump));
    }

    /// <summary>Shows the indicator of the trump suit; the dealer hides all four at every deal.</summary>
    public void SetTrumpsImage()
    {
        var image = trump switch
        {
            Trump.Clubs => ClubsImage,
            Trump.Hearts => HeartsImage,
            Trump.Diamonds => DiamondsImage,
            Trump.Spades => SpadesImage,
            _ => null,
        };
        image?.Show();
    }

    /// <summary>Hides the human's bid and hold panels once one of their buttons has acted.</summary>
    public void HideBidPanels()
    {
        BidderPanel?.Hide();
        HoldingPanel?.Hide();
    }

    // Every seat has spoken: a bidding in which nobody bid leaves the dealer holding the opening bid.
    private void EndBidding()
    {
        // The table state has closed its own bidding (on its dealer at the opening bid when nobody bid): its bid winner stands.
        if (LocalTable is { Divergence: null, State.Phase: not GameState.Bidding })
        {
            bidOnScoringSeat = false;
            return;
        }
        if (Bid != 0) return;
        if (Dealer is { } dealer && IsSeat(dealer))
        {
            Standing = BiddingRules.Close(Standing, dealer);
        }
        else
        {
            Log.Warning("The bidding ended with no bid and no dealer; the human takes the bid.");
            Standing = BiddingRules.Close(Standing, Players.Player);
        }
    }

    private static void SetStatus(Label? status, string text)
    {
        if (status is not null) status.Text = text;
    }

    /// <summary>The status line of a phase, in the words the offline table uses for it.</summary>
    public string PhaseText(GameState phase) =>
        Present.TableText.Status(phase, Dealer ?? Players.None, seat => TableWording.SeatName(Scene, seat, FourPlayer ? 4 : ThreePlayer ? 3 : 2));

    public const string SelectSuitText = Present.TableText.SelectSuit;
    public const string DiscardText = Present.TableText.Discard;
    public const string PlayingCardsText = Present.TableText.PlayingCards;
}
