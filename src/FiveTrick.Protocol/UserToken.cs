namespace FiveTrick.Protocol;

/// <summary>The user token: a random GUID in its 36-character lower-case text form.</summary>
public static class UserToken
{
    public const int Length = 36;

    public static string New() => Guid.NewGuid().ToString("D");

    public static bool IsWellFormed(string? token)
    {
        if (token is null || token.Length != Length) return false;
        for (var i = 0; i < Length; i++)
        {
            var c = token[i];
            var hyphen = i is 8 or 13 or 18 or 23;
            if (hyphen ? c != '-' : !(c is >= '0' and <= '9' or >= 'a' and <= 'f')) return false;
        }
        return true;
    }
}
