using Pathblade.Platform;

namespace Pathblade.Tests.Content;

public abstract class ProbeBase : Component
{
    public int baseValue;
    [SerializeField] private string baseSecret = "";
    public string BaseSecret => baseSecret;
}
