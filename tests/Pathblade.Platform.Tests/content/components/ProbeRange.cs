/*
 * Pairs two floats as a struct, so assignment copies both.
 */
namespace Pathblade.Platform.Tests.Content.Components;

public struct ProbeRange
{
    public float min;
    public float max;
}
