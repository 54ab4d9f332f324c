using System.Diagnostics;
using System.Globalization;
using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Engine.Storage;

namespace Scoopfall.Tests.Core;

/// <summary>
/// Each progress step that changes several stored values, or pays out after it takes the cost, is played
/// in a child process on a real store and killed at every one of the game's writes in turn. Whatever write
/// the kill lands on, the next start must find the state before the step or after it, never a half.
/// </summary>
public sealed class ProgressStepKillTests
{
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(60);

    [Theory]
    [InlineData(StepChild.LevelUp)]
    [InlineData(StepChild.LevelUpLost)]
    [InlineData(StepChild.Achievement)]
    [InlineData(StepChild.Chest)]
    [InlineData(StepChild.Daily)]
    public void A_kill_at_any_write_of_the_step_leaves_it_whole_or_not_begun(string step)
    {
        var (writes, after) = Play(step, killAt: 0);
        Assert.True(writes > 0, $"{step}: the step made no write");
        Assert.Null(Problem(step, after, after));
        Assert.True(Done(step, after), $"{step}: the uninterrupted step did not finish");

        var problems = new string?[writes];
        Parallel.For(1, writes + 1, new ParallelOptions { MaxDegreeOfParallelism = 3 }, k =>
        {
            var (_, state) = Play(step, k);
            problems[k - 1] = Problem(step, state, after) is { } p ? $"killed at write {k} of {writes}: {p}" : null;
        });

        var found = problems.Where(p => p is not null).ToArray();
        Assert.True(found.Length == 0, $"{step}:\n" + string.Join("\n", found));
    }

    /// <returns>Why the state is neither the one before the step nor the one after, or null.</returns>
    private static string? Problem(string step, Stored s, Stored after)
    {
        switch (step)
        {
            case StepChild.LevelUp:
            case StepChild.LevelUpLost:
                // Two points short of level 2 before; level 2 after, with the points counted past it (0 to 3).
                var (level, exp) = (s.Int(PrefKeys.PlaviLevel, 1), s.Int(PrefKeys.PlaviEXP));
                if (!((level, exp) is (1, 998) || (level == 2 && exp is >= 0 and <= 3)))
                {
                    return $"level {level} with {exp} points";
                }
                // A won level counts the win and unlocks the next level together.
                var (won, unlocked) = (s.Int(PrefKeys.BlueUsed), s.Int(PrefKeys.OtkljucanLevel));
                return step == StepChild.LevelUpLost || (won, unlocked) is (0, 0) or (1, 1) ? null : $"{won} wins with level {unlocked} unlocked";
            case StepChild.Achievement:
                var (threshold, gems) = (s.Int(PrefKeys.KillCountClaim, PrefKeys.KillCountClaimDefault), s.Int(PrefKeys.NoviGemovi));
                return (threshold, gems) is (50, 10) or (100, 11) ? null : $"threshold {threshold} with {gems} gems";
            case StepChild.Chest:
                // Before: 68 %, or full and waiting; after: spent, with exactly the prizes the picks uncovered.
                var progress = s.Float(PrefKeys.ProcenatReward);
                var paid = (s.Int(PrefKeys.NoviGemovi), Skins(s));
                var expected = progress is 68f or 100f ? (100, 0) : progress == 0f ? (after.Int(PrefKeys.NoviGemovi), Skins(after)) : (-1, -1);
                return paid == expected ? null : $"progress {progress} with {paid.Item1} gems and {paid.Item2} skins";
            default:
                var (streak, date) = (s.Int(PrefKeys.LoginStreak), s.Text(PrefKeys.LastLoginDate));
                return (streak, date) == (2, StepChild.YesterdayText) || (streak, date) == (3, StepChild.TodayText)
                    ? null
                    : $"streak {streak} on '{date}'";
        }
    }

    /// <summary>The state after the step, not before it.</summary>
    private static bool Done(string step, Stored s) => step switch
    {
        StepChild.LevelUp or StepChild.LevelUpLost => s.Int(PrefKeys.PlaviLevel, 1) == 2,
        StepChild.Achievement => s.Int(PrefKeys.KillCountClaim) == 100,
        StepChild.Chest => s.Values.ContainsKey(PrefKeys.ProcenatReward) && s.Float(PrefKeys.ProcenatReward) == 0f && s.Int(PrefKeys.NoviGemovi) > 100,
        _ => s.Int(PrefKeys.LoginStreak) == 3,
    };

    private static int Skins(Stored s) =>
        s.Int(PrefKeys.OtkljucanSkin2) + s.Int(PrefKeys.OtkljucanSkin4) + s.Int(PrefKeys.OtkljucanSkin5);

    /// <summary>The values a fresh start reads from the store a child left.</summary>
    private sealed record Stored(Dictionary<string, string> Values)
    {
        public int Int(string key, int missing = 0) =>
            Values.TryGetValue(key, out var v) ? int.Parse(v, CultureInfo.InvariantCulture) : missing;

        public float Float(string key) => Values.TryGetValue(key, out var v) ? float.Parse(v, CultureInfo.InvariantCulture) : 0f;

        public string Text(string key) => Values.TryGetValue(key, out var v) ? v : "";

        public static Stored Read(string dir)
        {
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            using var prefs = new SqlitePrefs(dir, new Log(LogConsole.None));
            Assert.Null(prefs.MovedAsidePath);
            foreach (var key in new[]
                     {
                         PrefKeys.PlaviLevel, PrefKeys.PlaviEXP, PrefKeys.BlueUsed, PrefKeys.OtkljucanLevel, PrefKeys.KillCountClaim, PrefKeys.NoviGemovi, PrefKeys.LoginStreak,
                         PrefKeys.OtkljucanSkin2, PrefKeys.OtkljucanSkin4, PrefKeys.OtkljucanSkin5,
                     })
            {
                if (prefs.HasKey(key))
                {
                    values[key] = prefs.GetInt(key).ToString(CultureInfo.InvariantCulture);
                }
            }
            if (prefs.HasKey(PrefKeys.ProcenatReward))
            {
                values[PrefKeys.ProcenatReward] = prefs.GetFloat(PrefKeys.ProcenatReward).ToString(CultureInfo.InvariantCulture);
            }
            if (prefs.HasKey(PrefKeys.LastLoginDate))
            {
                values[PrefKeys.LastLoginDate] = prefs.GetString(PrefKeys.LastLoginDate);
            }
            return new Stored(values);
        }
    }

    /// <summary>Plays the step in a child killed at write <paramref name="killAt"/> (0: never) and reads what it left.</summary>
    private static (int Writes, Stored State) Play(string step, int killAt)
    {
        var dir = Directory.CreateTempSubdirectory("scoopfall-step-").FullName;
        try
        {
            var start = new ProcessStartInfo(DotnetHost())
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { typeof(StepChild).Assembly.Location, StepChild.Argument, step, dir, killAt.ToString(CultureInfo.InvariantCulture) })
            {
                start.ArgumentList.Add(a);
            }
            using var child = Process.Start(start)!;
            var stdout = child.StandardOutput.ReadToEndAsync();
            var stderr = child.StandardError.ReadToEndAsync();
            if (!child.WaitForExit(ChildTimeout))
            {
                child.Kill();
                Assert.Fail($"{step}: the child did not finish within {ChildTimeout.TotalSeconds} s");
            }
            child.WaitForExit();
            var output = stdout.Result;
            var writes = 0;
            if (killAt == 0)
            {
                Assert.True(child.ExitCode == 0 && output.StartsWith("writes ", StringComparison.Ordinal),
                    $"{step}: exit {child.ExitCode}, stdout '{output}', stderr '{stderr.Result}'");
                writes = int.Parse(output["writes ".Length..].Trim(), CultureInfo.InvariantCulture);
            }
            else
            {
                Assert.True(child.ExitCode != 0 && output.Length == 0,
                    $"{step}: not killed at write {killAt}: exit {child.ExitCode}, stdout '{output}', stderr '{stderr.Result}'");
            }
            return (writes, Stored.Read(dir));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
