namespace Pawhouse.Game.Ads.Settings;

/// <summary>
/// The shapes identifiers must have before the kit uses them. Ids end up in store links and
/// network requests, so anything else (empty, too long, path characters) is refused.
/// </summary>
public static class AdIdForm
{
    /// <summary>An AppLovin ad unit: 16 lowercase hexadecimal digits.</summary>
    public static bool IsAppLovinUnit(string? s) => Is(s, 16, 16, LowerHex);

    /// <summary>A LevelPlay application key: 9 lowercase hexadecimal digits.</summary>
    public static bool IsLevelPlayKey(string? s) => Is(s, 9, 9, LowerHex);

    /// <summary>A Tenjin API key: 32 upper-case letters and digits.</summary>
    public static bool IsTenjinKey(string? s) => Is(s, 32, 32, static c => (c >= 'A' && c <= 'Z') || (c >= '0' && c <= '9'));

    /// <summary>An AppLovin SDK key: 86 letters, digits, "-" and "_".</summary>
    public static bool IsSdkKey(string? s) => Is(s, 86, 86, static c => char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_');

    /// <summary>A package identifier: dot-separated words of letters, digits and "_", the first starting with a letter.</summary>
    public static bool IsPackage(string? s)
    {
        if (string.IsNullOrEmpty(s) || s.Length > 150 || !char.IsAsciiLetter(s[0])) return false;
        var parts = s.Split('.');
        if (parts.Length < 2) return false;
        foreach (var p in parts)
            if (p.Length == 0 || !Is(p, 1, 150, static c => char.IsAsciiLetterOrDigit(c) || c == '_')) return false;
        return true;
    }

    static bool LowerHex(char c) => (c >= '0' && c <= '9') || (c >= 'a' && c <= 'f');

    static bool Is(string? s, int min, int max, Func<char, bool> allowed)
    {
        if (s == null || s.Length < min || s.Length > max) return false;
        foreach (char c in s) if (!allowed(c)) return false;
        return true;
    }
}
