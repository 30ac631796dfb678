namespace Pathblade.Tests.Content;

public struct ProbeRange
{
    public float min;
    public float max;
}
