namespace Pathblade.Tests.Services.Server;

using Xunit;

/// <summary>A test that needs the tests' own PostgreSQL server: skipped, with the reason, where it cannot start.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (PostgresCluster.Shared.Why is { } why) Skip = why;
    }
}
