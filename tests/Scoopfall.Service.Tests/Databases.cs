using System.Reflection;
using Xunit.Sdk;

namespace Scoopfall.Service.Tests;

public enum Db
{
    Sqlite,
    Postgres,
}

/// <summary>
/// Where the PostgreSQL tests connect: test.sh starts a throwaway server and sets this variable. Without
/// it those tests are reported as skipped, with the reason, never passed.
/// </summary>
public static class TestDatabases
{
    public const string PostgresVariable = "SCOOPFALL_TEST_POSTGRES";

    public const string SkipReason =
        "PostgreSQL is not available: " + PostgresVariable + " is not set (./test.sh starts a throwaway server when it can install one)";

    public static string? Postgres => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } cs ? cs : null;
}

/// <summary>Runs the theory once on SQLite.</summary>
public sealed class SqliteDataAttribute : DataAttribute
{
    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[Db.Sqlite]];
}

/// <summary>Runs the theory once on PostgreSQL, or reports it skipped when there is none.</summary>
public sealed class PostgresDataAttribute : DataAttribute
{
    public PostgresDataAttribute()
    {
        if (TestDatabases.Postgres is null)
        {
            Skip = TestDatabases.SkipReason;
        }
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[Db.Postgres]];
}
