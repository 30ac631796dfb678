namespace Pathblade.CommandLine;

using System.Globalization;

/// <summary>
/// A program's command line read option by option, with the messages its user reads when one is wrong: an option
/// without its value, a number that is not one or lies out of range, an option nobody knows.
/// </summary>
public sealed class OptionReader(IReadOnlyList<string> args)
{
    private int next;

    /// <summary>The option read last.</summary>
    public string Option { get; private set; } = "";

    /// <summary>Moves to the next option; false at the end.</summary>
    public bool Next()
    {
        if (next >= args.Count) return false;
        Option = args[next++];
        return true;
    }

    /// <summary>The option's value, the argument after it.</summary>
    public string Value() => next < args.Count ? args[next++] : throw new ArgumentException($"{Option} needs a value");

    /// <summary>The option's value as a whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    /// <param name="wants">What the message says the option wants, for a range that is not plain.</param>
    public int Number(int min = 0, int max = int.MaxValue, string? wants = null)
    {
        string text = Value();
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max ? v
            : throw new ArgumentException($"{Option} wants {wants ?? (min > 0 ? "a positive number" : "a whole number")}, not \"{text}\"");
    }

    /// <summary>The fault for an option the program does not know.</summary>
    public ArgumentException Unknown() => new($"unknown option \"{Option}\"");
}
