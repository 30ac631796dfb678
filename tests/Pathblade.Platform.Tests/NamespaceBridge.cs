// SkeletonTests, RenderPipelineTests and TemplateSpeedTests are being split between tests and bench on another
// branch and still sit in the namespaces the engine tests had before they followed their folders. Until they
// follow too, these lines keep their old using directives valid and their helpers in reach; then this file goes.
global using Pathblade.Platform.Tests.Content;
global using Pathblade.Platform.Tests.Tweening;
global using Pathblade.Platform.Tests.UI;

namespace Pathblade.Tests.Tweening
{
}

namespace Pathblade.Tests.UI
{
}
