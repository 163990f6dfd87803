using System.Reflection;
using Hexpop.Engine;
using Xunit.Sdk;

[assembly: Hexpop.Tests.LogGuard]

namespace Hexpop.Tests;

/// <summary>
/// Fails every test that wrote an error line to the log without announcing it through <see cref="ExpectLog"/>,
/// and every test whose announced error never came. The game logs and survives a routine, a delayed call or a
/// component step that throws; in a test that line is a failure.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class LogGuardAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest)
    {
        ExpectLog.Reset();
        Log.WatchErrors();
    }

    public override void After(MethodInfo methodUnderTest)
    {
        var errors = Log.TakeErrors().ToList();
        var expected = ExpectLog.Take();
        var missing = new List<string>();
        foreach (var fragment in expected)
        {
            var hits = errors.RemoveAll(e => e.Contains(fragment, StringComparison.Ordinal));
            if (hits == 0) missing.Add(fragment);
        }
        var problems = errors.Select(e => "unexpected " + e)
            .Concat(missing.Select(m => $"expected an error containing \"{m}\", none was logged"))
            .ToList();
        if (problems.Count > 0) throw new XunitException(string.Join(Environment.NewLine, problems));
    }
}

/// <summary>What a test says about the errors it expects the code under test to log.</summary>
public static class ExpectLog
{
    [ThreadStatic] private static List<string>? expected;

    /// <summary>The test expects at least one error line containing <paramref name="fragment"/>; all such lines are allowed.</summary>
    public static void Error(string fragment) => (expected ??= new List<string>()).Add(fragment);

    internal static void Reset() => expected = null;

    internal static IReadOnlyList<string> Take()
    {
        var e = expected ?? new List<string>();
        expected = null;
        return e;
    }
}
