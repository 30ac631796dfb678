/*
 * Plain class, not a component, which Probe nests singly and in a list.
 */
namespace Pathblade.Tests.Content;

public sealed class ProbeSettings
{
    public int level;
    public string title = "";
    public List<string> tags = new();
}
