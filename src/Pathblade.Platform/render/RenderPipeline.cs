namespace Pathblade.Platform;

public static class RenderPipeline
{
    public static void Build(Engine engine, DrawList list) => list.Clear();
}
