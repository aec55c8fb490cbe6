using System.Globalization;
using System.Text;

namespace FiveTrick.Server.Names;

/// <summary>What a user name may be, and the forms under which two names count as the same.</summary>
public static class NameRules
{
    public const int MaxLength = 24;

    // Letters and symbols that draw nothing: fillers and blanks that are not whitespace to .NET.
    private static readonly HashSet<int> Invisible =
    [
        0x034F, 0x115F, 0x1160, 0x17B4, 0x17B5, 0x2800, 0x3164, 0xFFA0,
        0x180B, 0x180C, 0x180D, 0x180E, 0x180F,
        .. Enumerable.Range(0xFE00, 16),
    ];

    /// <summary>The name's uniqueness key: no blanks anywhere, lower case, compatibility-normalised.</summary>
    public static string Key(string name)
    {
        var normalized = name.Normalize(NormalizationForm.FormKC);
        var key = new StringBuilder(normalized.Length);
        foreach (var c in normalized)
            if (!char.IsWhiteSpace(c)) key.Append(char.ToLowerInvariant(c));
        return key.ToString();
    }

    /// <summary>What the name looks like: its <see cref="Key"/> with every look-alike letter replaced by the one it passes for.</summary>
    public static string Skeleton(string name)
    {
        var normalized = name.Normalize(NormalizationForm.FormKC);
        var skeleton = new StringBuilder(normalized.Length);
        // A capital twin (Greek Mu passes for M) is taken before lower-casing, which would hide it;
        // names are compared without regard to case, so a capital I counts as the i it is.
        foreach (var c in normalized)
            if (!char.IsWhiteSpace(c)) skeleton.Append(Confusables.Twin(char.ToLowerInvariant(Confusables.Twin(c))));
        return skeleton.ToString();
    }

    /// <summary>Why the name cannot be registered, or null when it can.</summary>
    public static string? Problem(string? name)
    {
        if (name is null) return "no name";
        var trimmed = name.Trim();
        if (trimmed.Length == 0) return "blank name";
        if (name.Length > MaxLength + 8 || trimmed.Length > MaxLength) return "name longer than " + MaxLength;
        var afterBlank = true;
        for (int i = 0; i < name.Length; i++)
        {
            if (!Rune.TryGetRuneAt(name, i, out var rune)) return "name that is not valid text";
            if (rune.IsBmp is false) i++;
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format) return "name with control characters";
            if (category is UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator) return "name with a line break";
            if (category is UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned or UnicodeCategory.Surrogate)
                return "name with characters that have no agreed look";
            if (Invisible.Contains(rune.Value)) return "name with invisible characters";
            var mark = category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
            // A mark needs a letter to sit on; on a blank or on nothing it draws alone or not at all.
            if (mark && afterBlank) return "name with a combining mark on nothing";
            afterBlank = Rune.IsWhiteSpace(rune);
        }
        return Key(name).Length == 0 ? "blank name" : null;
    }
}
