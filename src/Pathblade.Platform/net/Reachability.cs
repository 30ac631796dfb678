namespace Pathblade.Platform.Net;

using System.Net.NetworkInformation;
using System.Runtime.CompilerServices;
using Pathblade.Platform.Core;

/// <summary>Whether the device reports any network at all; hosts and tests may decide it for an engine.</summary>
public static class Reachability
{
    private static readonly ConditionalWeakTable<Engine, Func<bool>> overrides = new();

    public static void Override(Engine engine, Func<bool> reachable) => overrides.AddOrUpdate(engine, reachable);

    public static bool IsReachable(Engine engine)
    {
        if (overrides.TryGetValue(engine, out var check)) return check();
        try { return NetworkInterface.GetIsNetworkAvailable(); }
        catch (NetworkInformationException) { return false; }
    }
}
