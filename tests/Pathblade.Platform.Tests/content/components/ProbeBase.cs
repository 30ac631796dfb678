/*
 * Adds a public and a private serialized field one level above Probe.
 */
namespace Pathblade.Platform.Tests.Content.Components;

using Pathblade.Platform.Content;
using Pathblade.Platform.Scene;

public abstract class ProbeBase : Component
{
    public int baseValue;
    [SerializeField] private string baseSecret = "";
    public string BaseSecret => baseSecret;
}
