using System.Text;

namespace FiveTrick.Server.Names;

/// <summary>What a user name may be, and the form under which two names count as the same.</summary>
public static class NameRules
{
    public const int MaxLength = 24;

    /// <summary>The name's uniqueness key: no blanks anywhere, lower case, compatibility-normalised.</summary>
    public static string Key(string name)
    {
        var normalized = name.Normalize(NormalizationForm.FormKC);
        var key = new StringBuilder(normalized.Length);
        foreach (var c in normalized)
            if (!char.IsWhiteSpace(c)) key.Append(char.ToLowerInvariant(c));
        return key.ToString();
    }

    /// <summary>Why the name cannot be registered, or null when it can.</summary>
    public static string? Problem(string? name)
    {
        if (name is null) return "no name";
        var trimmed = name.Trim();
        if (trimmed.Length == 0) return "blank name";
        if (name.Length > MaxLength + 8 || trimmed.Length > MaxLength) return "name longer than " + MaxLength;
        foreach (var c in name)
            if (char.IsControl(c) || char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.Format)
                return "name with control characters";
        return Key(name).Length == 0 ? "blank name" : null;
    }
}
