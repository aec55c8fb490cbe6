namespace FiveTrick.Server.Ratings;

/// <summary>A player's rating on the Glicko scale: the rating, its deviation and the volatility.</summary>
public readonly record struct Rating(double Value, double Deviation, double Volatility)
{
    public static Rating Unrated => new(1500, 350, 0.06);
}

/// <summary>One game against one opponent: the opponent's rating before it, and 1, 0.5 or 0 for a win, a tie or a loss.</summary>
public readonly record struct RatedResult(Rating Opponent, double Score);

/// <summary>
/// Glickman's Glicko-2 update for one rating period, written from his published description
/// ("Example of the Glicko-2 system"): a game is a period, so ratings move after every game.
/// </summary>
public static class Glicko2
{
    /// <summary>Converts between the Glicko scale and Glicko-2's internal one.</summary>
    private const double Scale = 173.7178;
    private const double Convergence = 0.000001;

    /// <summary>The system constant: how far the volatility may move in a period.</summary>
    public const double DefaultTau = 0.5;

    public static Rating Update(Rating player, IReadOnlyList<RatedResult> results, double tau = DefaultTau)
    {
        double mu = (player.Value - 1500) / Scale;
        double phi = player.Deviation / Scale;
        double sigma = player.Volatility;
        if (results.Count == 0)
            return player with { Deviation = Math.Sqrt(phi * phi + sigma * sigma) * Scale };

        double inverseV = 0, deltaSum = 0;
        foreach (var result in results)
        {
            double muJ = (result.Opponent.Value - 1500) / Scale;
            double g = G(result.Opponent.Deviation / Scale);
            double expected = 1 / (1 + Math.Exp(-g * (mu - muJ)));
            inverseV += g * g * expected * (1 - expected);
            deltaSum += g * (result.Score - expected);
        }
        double v = 1 / inverseV;
        double delta = v * deltaSum;

        double newSigma = NewVolatility(phi, sigma, v, delta, tau);
        double phiStar = Math.Sqrt(phi * phi + newSigma * newSigma);
        double newPhi = 1 / Math.Sqrt(1 / (phiStar * phiStar) + 1 / v);
        double newMu = mu + newPhi * newPhi * deltaSum;
        return new Rating(newMu * Scale + 1500, newPhi * Scale, newSigma);
    }

    private static double G(double phi) => 1 / Math.Sqrt(1 + 3 * phi * phi / (Math.PI * Math.PI));

    // The Illinois algorithm on f, as the description gives it, which converges where Newton's may not.
    private static double NewVolatility(double phi, double sigma, double v, double delta, double tau)
    {
        double a = Math.Log(sigma * sigma);
        double F(double x)
        {
            double ex = Math.Exp(x);
            double d = phi * phi + v + ex;
            return ex * (delta * delta - phi * phi - v - ex) / (2 * d * d) - (x - a) / (tau * tau);
        }

        double lower = a, upper;
        if (delta * delta > phi * phi + v)
        {
            upper = Math.Log(delta * delta - phi * phi - v);
        }
        else
        {
            int k = 1;
            while (F(a - k * tau) < 0) k++;
            upper = a - k * tau;
        }
        double fLower = F(lower), fUpper = F(upper);
        while (Math.Abs(upper - lower) > Convergence)
        {
            double c = lower + (lower - upper) * fLower / (fUpper - fLower);
            double fC = F(c);
            if (fC * fUpper <= 0)
            {
                lower = upper;
                fLower = fUpper;
            }
            else
            {
                fLower /= 2;
            }
            upper = c;
            fUpper = fC;
        }
        return Math.Exp(lower / 2);
    }
}
