/*
 * Writes a damaged token file, loads it twice through PushToken.LoadOrCreate and compares the
 * results with what the damaged bytes still say. The expected reading is worked out from the bytes
 * in memory, so it does not depend on the loader being tested.
 */
namespace Pathblade.Tests.Fuzz;

using System.Text;
using CsCheck;
using Pathblade.Platform.Net;
using Pathblade.Platform;

/// <summary>Damaged push tokens (<c>push-token</c>): a token that still reads is kept, anything else is replaced by a fresh one, kept for the next run.</summary>
public sealed class PushTokenTarget : IFuzzTarget
{
    private const string Token = "0123456789abcdef0123456789abcdef";

    public string Name => PushToken.FileName;

    public FuzzOutcome Run(int index, PCG random, out string description)
    {
        var plan = Mutations.JsonPlan.Draw(random);
        description = string.Join(", ", plan);
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, PushToken.FileName);
        // The quoted form is 34 characters after trimming, so even undamaged it does not count as
        // readable and leads to the replacement path.
        var file = Mutation.ApplyAll(Encoding.UTF8.GetBytes(random.Next(2) == 0 ? Token : $"\"{Token}\"\n"), plan);
        File.WriteAllBytes(path, file);
        // Bytes that are not valid UTF-8 decode to U+FFFD, which is no hex digit, so they make the
        // token unreadable.
        string text = Encoding.UTF8.GetString(file).Trim();
        bool readable = text.Length == 32 && text.All(Uri.IsHexDigit);
        var faults = new List<string>();
        string token = PushToken.LoadOrCreate(folder.Path, faults.Add);
        if (token.Length != 32 || !token.All(Uri.IsHexDigit)) return FuzzOutcome.Crash($"a token that is no token: \"{token}\"");
        if (faults.Count > 0) return FuzzOutcome.Crash("a writable folder refused the token: " + faults[0]);
        // The second load must return the same token, which shows that a fresh one was stored and
        // not just returned.
        if (PushToken.LoadOrCreate(folder.Path) != token) return FuzzOutcome.Lost("the token is not the same on the next run");
        if (readable) return token == text ? FuzzOutcome.Accepted : FuzzOutcome.Lost("a readable token was replaced");
        return FuzzOutcome.Refused("replaced by a fresh token");
    }
}
