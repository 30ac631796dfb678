namespace Pathblade.Services;

/// <summary>
/// A decimal whole number as a server or a list writes it: ASCII digits only, so no sign, blank or other
/// digit system slips in ("+101" and " 101" are not 101), and never above a given maximum.
/// </summary>
public static class WholeNumber
{
    public static bool TryParse(string? text, int max, out int value)
    {
        value = 0;
        if (string.IsNullOrEmpty(text)) return false;
        long n = 0;
        foreach (char c in text)
        {
            if (c is < '0' or > '9') return false;
            n = n * 10 + (c - '0');
            if (n > max) return false;
        }
        value = (int)n;
        return true;
    }
}
