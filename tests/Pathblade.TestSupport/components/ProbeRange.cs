/*
 * Pairs two floats by value; nothing here orders min and max.
 */
namespace Pathblade.TestSupport.Components;

public struct ProbeRange
{
    public float min;
    public float max;
}
