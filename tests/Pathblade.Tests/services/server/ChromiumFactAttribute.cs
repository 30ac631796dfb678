namespace Pathblade.Tests.Services.Server;

using Xunit;

/// <summary>A test that looks at a page in headless Chromium: skipped, with the reason, where it is not installed.</summary>
public sealed class ChromiumFactAttribute : FactAttribute
{
    public ChromiumFactAttribute()
    {
        if (HeadlessChromium.Program == null) Skip = "Chromium is not installed (apt-get install chromium), or PATHBLADE_CHROMIUM names no file";
    }
}
