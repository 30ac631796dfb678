namespace Pathblade.Tests.Fuzz;

using CsCheck;

/// <summary>The generators of mutation plans: what a tester would throw at a loader, weighted towards what gets past the parser.</summary>
public static class Mutations
{
    /// <summary>Stands for two bytes that are not UTF-8; inserted as bytes, not as text.</summary>
    public const string InvalidUtf8 = "<invalid utf-8>";

    /// <summary>Raw JSON that loaders meet from damaged or hostile files.</summary>
    public static readonly string[] JsonTokens =
    [
        "1e400", "-1e400", "1e39", "-1e39", "3.4028235e38", "0", "-1", "2147483647", "-2147483648", "2147483648", "-2147483649", "1.5", "-0",
        "null", "true", "false", "[]", "{}", "[null]", "[[]]", "[0]", "[1e400, 0]", "[0, 0, 0, 0]", "\"\"",
        "\"\\uD800\"", "\"a\\uDC00b\"", "\"\\u0000\"", "\"x\\ny\"", "{\"ref\": \"nowhere\"}", "{\"ref\": \"\"}",
        "\"" + new string('x', 5000) + "\"", "\"prefabs/hero\"", "\"../../outside\"", "\"Escape\"", "[[1e39, 2]]",
    ];

    /// <summary>Bytes inserted anywhere in the text.</summary>
    public static readonly string[] ByteTokens = ["\\uD800", "\"", ",", "{", "]", "\u00e9", "\uFEFF", "\n", "\0", InvalidUtf8, "1e400", "//"];

    /// <summary>Copies of one list item a Multiply adds: past what any template, script or card file sensibly holds.</summary>
    public const int Copies = 600;

    private static readonly Gen<Mutation> structural = Gen.Select(
        Gen.Frequency((4, Gen.Const(MutationKind.Drop)), (12, Gen.Const(MutationKind.Replace)), (1, Gen.Const(MutationKind.Multiply))),
        Gen.Double[0, 1], Gen.OneOf(JsonTokens),
        (kind, at, token) => kind switch
        {
            MutationKind.Drop => new Mutation(kind, at, 0, ""),
            MutationKind.Multiply => new Mutation(kind, at, Copies, ""),
            _ => new Mutation(kind, at, 0, token),
        });

    private static readonly Gen<Mutation> bytewise = Gen.Select(
        Gen.OneOf(MutationKind.FlipBit, MutationKind.Delete, MutationKind.Duplicate, MutationKind.Truncate, MutationKind.Insert),
        Gen.Double[0, 1], Gen.Int[1, 40], Gen.OneOf(ByteTokens),
        (kind, at, size, token) => new Mutation(kind, at, size, kind == MutationKind.Insert ? token : ""));

    /// <summary>One to four changes to a JSON file, mostly to its tree.</summary>
    public static readonly Gen<Mutation[]> JsonPlan = Gen.Frequency(
        (4, Gen.Frequency((4, structural), (1, bytewise)).Array[1]),
        (2, Gen.Frequency((4, structural), (1, bytewise)).Array[2, 4]));

    /// <summary>One to four changes to a command line.</summary>
    public static Gen<Mutation[]> ArgumentPlan(string[] vocabulary) => Gen.Select(
        Gen.OneOf(MutationKind.Drop, MutationKind.Replace, MutationKind.Insert, MutationKind.Duplicate, MutationKind.Truncate),
        Gen.Double[0, 1], Gen.OneOf(vocabulary),
        (kind, at, token) => new Mutation(kind, at, 0, token)).Array[1, 4];

    public static T Draw<T>(this Gen<T> gen, PCG pcg) => gen.Generate(pcg, null!, out _);
}
