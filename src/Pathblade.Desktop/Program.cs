namespace Pathblade.Desktop;

// Placeholder so the program builds; the real entry point and its options replace it.
internal static class Program
{
    private static int Main() => 0;
}
