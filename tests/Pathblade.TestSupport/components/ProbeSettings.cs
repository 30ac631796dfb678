/*
 * A mutable object starting with level 0, empty title and tags.
 */
namespace Pathblade.TestSupport.Components;

public sealed class ProbeSettings
{
    public int level;
    public string title = "";
    public List<string> tags = new();
}
