/*
 * Turns one ping of the store into a health result: an answer is healthy, a passed limit or a
 * database, timeout or I/O error is unhealthy with its reason, and other exceptions reach the
 * caller.
 */
using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace Scoopfall.Service;

/// <summary>Readiness: the boards' database answers a read within a few seconds.</summary>
internal sealed class BoardDatabaseCheck(ILeaderboardStore store) : IHealthCheck
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(3);

    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        // Linked, so the ping's token fires on the caller's cancellation or the limit, whichever
        // comes first.
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        limit.CancelAfter(Limit);
        try
        {
            await store.PingAsync(limit.Token);
            return HealthCheckResult.Healthy("the board database answers");
        }
        catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
        {
            // The caller's own cancellation skips this and propagates, so it is not reported as a
            // slow database.
            return HealthCheckResult.Unhealthy($"the board database did not answer within {Limit.TotalSeconds:0} s");
        }
        catch (Exception ex) when (ex is System.Data.Common.DbException or TimeoutException or IOException)
        {
            return HealthCheckResult.Unhealthy($"the board database failed: {LeaderboardStores.DescribeFailure(ex)}");
        }
    }
}
