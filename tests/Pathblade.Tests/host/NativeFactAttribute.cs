namespace Pathblade.Tests.Host;

using Xunit;

/// <summary>A test of the native build; skipped, with the reason, when artifacts/native/pathblade was not published.</summary>
public sealed class NativeFactAttribute : FactAttribute
{
    public NativeFactAttribute()
    {
        if (NativeGame.Executable == null)
            Skip = "the native build is not published (artifacts/native/pathblade; ./play.sh or tools/native-build.sh makes it)";
        else if (NativeGame.StaleBy is { } changed)
            Skip = $"the native build is older than {changed} (tools/native-build.sh publishes it again)";
    }
}
