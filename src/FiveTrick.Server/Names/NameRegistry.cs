using Orleans;

namespace FiveTrick.Server.Names;

/// <summary>Registers names and answers who a token or a name belongs to.</summary>
public sealed class NameRegistry(IGrainFactory grains, KnownUsers known)
{
    public enum Outcome { Registered, NameTaken, Invalid }

    public async Task<(Outcome Outcome, string Detail)> RegisterAsync(string token, string name)
    {
        var problem = NameRules.Problem(name);
        if (problem is not null) return (Outcome.Invalid, problem);
        var userKey = UserKey.Of(token);
        var user = grains.GetGrain<IUserGrain>(userKey);
        var existing = await NameOfAsync(token);
        if (existing is not null && NameRules.Key(existing) != NameRules.Key(name))
            return (Outcome.Invalid, "token already carries another name");
        // The name is claimed under both keys: as written (case and blanks aside) and as it looks.
        var spelling = grains.GetGrain<IUserNameGrain>(NameRules.Key(name));
        var lookalike = grains.GetGrain<INameSkeletonGrain>(NameRules.Skeleton(name));
        if (!await spelling.TryClaim(userKey, name))
            return (Outcome.NameTaken, "name taken");
        if (!await lookalike.TryClaim(userKey, name))
        {
            await spelling.Release(userKey);
            return (Outcome.NameTaken, "name looks like one taken");
        }
        // The user grain decides which of several names sent at once for one token wins; the others'
        // claims are given back so they stay free for everyone. A crash before the write is mended
        // by the same registration again: the claims already answer yes for this token.
        if (!await user.SetName(name))
        {
            // The winner's name never changes again, so what it holds of the two claims is settled.
            var winner = await user.GetName() ?? "";
            await spelling.Release(userKey);
            if (NameRules.Skeleton(winner) != NameRules.Skeleton(name)) await lookalike.Release(userKey);
            return (Outcome.Invalid, "token already carries another name");
        }
        return (Outcome.Registered, "");
    }

    /// <summary>The token's name, or null; a token the store has never seen activates nothing.</summary>
    public async Task<string?> NameOfAsync(string token)
    {
        var userKey = UserKey.Of(token);
        if (!await known.MayExistAsync(userKey)) return null;
        return await grains.GetGrain<IUserGrain>(userKey).GetName();
    }

    /// <summary>The name of a token its connection has proved (it was found or registered before).</summary>
    public Task<string?> NameOfProvedAsync(string token) => grains.GetGrain<IUserGrain>(UserKey.Of(token)).GetName();

    /// <summary>The user key of the name's owner, or null.</summary>
    public async Task<string?> OwnerOfAsync(string name) =>
        NameRules.Problem(name) is null ? await grains.GetGrain<IUserNameGrain>(NameRules.Key(name)).GetOwner() : null;
}
