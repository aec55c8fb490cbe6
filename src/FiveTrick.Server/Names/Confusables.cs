using System.Collections.Frozen;

namespace FiveTrick.Server.Names;

/// <summary>
/// Letters that look like a Latin letter in the fonts players see, each with the one it
/// passes for: the Cyrillic and Greek twins of Latin letters, and the digits and pipe that pass
/// for l or o. Compatibility forms (full-width, script, circled) are left to NFKC.
/// </summary>
public static class Confusables
{
    private static readonly FrozenDictionary<char, char> Twins = Build(
        // Cyrillic
        ("Аа", 'a'), ("Вв", 'b'), ("Сс", 'c'), ("Ԁԁ", 'd'), ("Ее", 'e'), ("Һһ", 'h'), ("Нн", 'h'), ("Іі", 'i'),
        ("Јј", 'j'), ("Кк", 'k'), ("Мм", 'm'), ("Оо", 'o'), ("Рр", 'p'), ("Ԛԛ", 'q'), ("Ѕѕ", 's'), ("Тт", 't'),
        ("Уу", 'y'), ("Үү", 'y'), ("Хх", 'x'), ("Ԝԝ", 'w'), ("Ӏӏ", 'l'),
        // Greek
        ("Αα", 'a'), ("Ββ", 'b'), ("ϲϹ", 'c'), ("Εε", 'e'), ("Ηη", 'h'), ("Ιι", 'i'), ("ϳ", 'j'), ("Κκ", 'k'),
        ("Μ", 'm'), ("Ν", 'n'), ("ν", 'v'), ("Οο", 'o'), ("Ρρ", 'p'), ("Ττ", 't'), ("Υ", 'y'), ("υ", 'u'),
        ("Χχ", 'x'), ("Ζ", 'z'),
        // Latin look-alikes and digits
        ("ıɩ", 'i'), ("ɑ", 'a'), ("ɡ", 'g'), ("0", 'o'), ("1ǀ|", 'l'));

    /// <summary>The Latin letter <paramref name="c"/> passes for, or <paramref name="c"/> itself.</summary>
    public static char Twin(char c) => Twins.TryGetValue(c, out var latin) ? latin : c;

    private static FrozenDictionary<char, char> Build(params (string Letters, char Latin)[] groups)
    {
        var map = new Dictionary<char, char>();
        foreach (var (letters, latin) in groups)
            foreach (var letter in letters) map[letter] = latin;
        return map.ToFrozenDictionary();
    }
}
