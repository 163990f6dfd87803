using System.Runtime.CompilerServices;

namespace Hexpop.Engine.Tests;

/// <summary>What the test components of one runner did, in order. Kept per runner so parallel tests never mix.</summary>
public sealed class Journal
{
    private static readonly ConditionalWeakTable<Runner, Journal> byRunner = new();

    public List<string> Lines { get; } = new();

    /// <summary>The journal of the runner current on this thread.</summary>
    public static Journal Current => byRunner.GetValue(Runner.Current, static _ => new Journal());

    public static void Add(string line) => Current.Lines.Add(line);

    /// <summary>Lines that start with <paramref name="prefix"/>, in order.</summary>
    public List<string> Starting(string prefix) => Lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToList();
}
