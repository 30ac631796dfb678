namespace Pathblade.Platform.Tests;

using System.Reflection;
using Xunit.Sdk;

/// <summary>Around every test of the assembly: what it made through <see cref="TempFolder"/> is removed once it ran.</summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class RemoveTempFoldersAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => TempFolder.BeginTest();

    public override void After(MethodInfo methodUnderTest) => TempFolder.EndTest();
}
