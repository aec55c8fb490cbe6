using Orleans;

namespace FiveTrick.Server.Names;

/// <summary>Registers names and answers who a token or a name belongs to.</summary>
public sealed class NameRegistry(IGrainFactory grains)
{
    public enum Outcome { Registered, NameTaken, Invalid }

    public async Task<(Outcome Outcome, string Detail)> RegisterAsync(string token, string name)
    {
        var problem = NameRules.Problem(name);
        if (problem is not null) return (Outcome.Invalid, problem);
        var user = grains.GetGrain<IUserGrain>(UserKey.Of(token));
        var existing = await user.GetName();
        if (existing is not null && NameRules.Key(existing) != NameRules.Key(name))
            return (Outcome.Invalid, "token already carries another name");
        if (!await grains.GetGrain<IUserNameGrain>(NameRules.Key(name)).TryClaim(UserKey.Of(token), name))
            return (Outcome.NameTaken, "name taken");
        // A crash between the claim and this write is mended by the same registration again:
        // the claim already answers yes for this token.
        await user.SetName(name);
        return (Outcome.Registered, "");
    }

    public Task<string?> NameOfAsync(string token) => grains.GetGrain<IUserGrain>(UserKey.Of(token)).GetName();

    /// <summary>The user key of the name's owner, or null.</summary>
    public async Task<string?> OwnerOfAsync(string name) =>
        NameRules.Problem(name) is null ? await grains.GetGrain<IUserNameGrain>(NameRules.Key(name)).GetOwner() : null;
}
