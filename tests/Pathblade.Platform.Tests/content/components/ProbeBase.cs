/*
 * Gives derived components an inherited public field and an inherited private one, readable
 * through BaseSecret.
 */
using Pathblade.Platform;

namespace Pathblade.Platform.Tests.Content.Components;

public abstract class ProbeBase : Component
{
    public int baseValue;
    [SerializeField] private string baseSecret = "";
    public string BaseSecret => baseSecret;
}
